using Engine.Core;

namespace Game.Tests.Persistence;

/// <summary>Log lines with the unscaled time they were written at; hears lines even with the log switched off.</summary>
public sealed class FrameLog : ILogSink, IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<(float Time, string Message)> _lines = [];

    public FrameLog(Runtime runtime)
    {
        _runtime = runtime;
        Log.AddSink(this, evenWhenOff: true);
    }

    public IReadOnlyList<string> Lines => [.. _lines.Select(l => l.Message)];

    /// <summary>When the first line starting with the text was written.</summary>
    public float TimeOf(string start) =>
        _lines.First(l => l.Message.StartsWith(start, StringComparison.Ordinal)).Time;

    public void Write(LogLevel level, string message) => _lines.Add((_runtime.Time.UnscaledTime, message));

    public void Dispose() => Log.RemoveSink(this);
}
