using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>Where the game reports what happened (level begun, ad watched, …) for later study.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Implemented and called from C# only; the word is a keyword of Visual Basic alone.")]
public interface IAnalytics
{
    void Event(string name, IReadOnlyDictionary<string, string>? values = null);

    /// <summary>The identifier the sink knows this installation by; empty when it keeps none.</summary>
    string DeviceId => "";
}

public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Values);

/// <summary>Keeps every event in memory, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];

    public string DeviceId { get; init; } = "";

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_events)
            {
                return [.. _events];
            }
        }
    }

    /// <summary>Records a copy of <paramref name="values"/>, so later changes by the caller do not show.</summary>
    public void Event(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var copy = values is null ? new Dictionary<string, string>() : new Dictionary<string, string>(values);
        lock (_events)
        {
            _events.Add(new AnalyticsEvent(name, copy));
        }
    }

    public void Clear()
    {
        lock (_events)
        {
            _events.Clear();
        }
    }
}
