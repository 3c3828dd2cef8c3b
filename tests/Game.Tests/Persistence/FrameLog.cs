using Engine.Core;

namespace Game.Tests.Persistence;

/// <summary>The lines of one runtime's game with the unscaled time they were written at; hears lines even with the log switched off.</summary>
public sealed class FrameLog : ILogSink, IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<(float Time, string Message)> _lines = [];

    public FrameLog(Runtime runtime)
    {
        _runtime = runtime;
        Log.AddSink(this, evenWhenOff: true);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines.Select(l => l.Message)];
            }
        }
    }

    /// <summary>When the first line starting with the text was written.</summary>
    public float TimeOf(string start)
    {
        lock (_lines)
        {
            return _lines.First(l => l.Message.StartsWith(start, StringComparison.Ordinal)).Time;
        }
    }

    // The sink hears the whole process: games of other tests run beside this one.
    public void Write(LogLevel level, string message)
    {
        if (!Runtime.HasCurrent || !ReferenceEquals(Runtime.Current, _runtime))
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((_runtime.Time.UnscaledTime, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
