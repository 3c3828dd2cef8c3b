using System.Globalization;
using System.Diagnostics.Tracing;

namespace Bench.Gameplay;

/// <summary>
/// Listens to the runtime's collector while the game plays: the full collections it starts by itself (not
/// the benchmark's own), and how much lands on the large object heap, whose growth is what starts most of them.
/// </summary>
internal sealed class GcEvents : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private const uint LargeObjects = 1;

    // Reasons of collections someone asked for: induced, induced not forced, induced on low memory, induced compacting.
    private static readonly HashSet<uint> Induced = [1, 7, 9, 10];

    private long _fullCollections;
    private long _largeBytes;

    public bool Counting { get; set; }

    public long FullCollections => Interlocked.Read(ref _fullCollections);

    public long LargeBytes => Interlocked.Read(ref _largeBytes);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        if (e.EventName is "GCStart_V2" && Convert.ToUInt32(Field(e, "Depth"), CultureInfo.InvariantCulture) == 2 && !Induced.Contains(Convert.ToUInt32(Field(e, "Reason"), CultureInfo.InvariantCulture)))
        {
            Interlocked.Increment(ref _fullCollections);
        }
        else if (e.EventName is "GCAllocationTick_V4" && Convert.ToUInt32(Field(e, "AllocationKind"), CultureInfo.InvariantCulture) == LargeObjects)
        {
            Interlocked.Add(ref _largeBytes, Convert.ToInt64(Field(e, "AllocationAmount64"), CultureInfo.InvariantCulture));
        }
    }

    private static object? Field(EventWrittenEventArgs e, string name) => e.Payload![e.PayloadNames!.IndexOf(name)];
}
