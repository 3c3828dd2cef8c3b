using System.Buffers;
using System.Text.Json;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Appends each event to a local file as one JSON object per line:
/// <c>{"time":"2024-05-01T12:00:00.0000000Z","event":"level_begin","values":{"level":"3"}}</c>.
/// When the file would pass its size limit it becomes the one older generation (".1") and a
/// new file is begun, so the folder cannot fill up. Failures are logged, never thrown.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const long DefaultMaxFileBytes = 1 << 20;

    private readonly ILocalClock _clock;
    private readonly Lock _gate = new();

    private bool _failing;

    public JsonLinesAnalytics(string filePath, ILocalClock clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        MaxFileBytes = maxFileBytes;
    }

    public string FilePath { get; }

    public string OlderFilePath => FilePath + ".1";

    public long MaxFileBytes { get; }

    public string DeviceId { get; init; } = "";

    public void Event(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var line = Format(_clock.UtcNow, name, values);
        lock (_gate)
        {
            try
            {
                var existing = new FileInfo(FilePath);
                if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > MaxFileBytes)
                {
                    File.Move(FilePath, OlderFilePath, overwrite: true);
                }

                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk fails every event: say so once until a write works again.
                if (!_failing)
                {
                    Log.Warning($"Analytics: could not write event {name} to {FilePath} ({e.Message}); further failures are not logged.");
                }

                _failing = true;
            }
        }
    }

    private static byte[] Format(DateTime utc, string name, IReadOnlyDictionary<string, string>? values)
    {
        // The writer's default escaping turns line breaks, U+2028 and all non-ASCII into \u
        // escapes, so an event is always exactly one line.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", utc.ToString("O"));
            writer.WriteString("event", name);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values ?? new Dictionary<string, string>())
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
