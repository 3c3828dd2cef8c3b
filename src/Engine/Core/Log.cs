namespace Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The development log. <see cref="Enabled"/> is the global switch the game turns off at start;
/// lines are still produced then, but reach only sinks registered to hear everything. Sinks are
/// the host's, for the whole process; a <see cref="Capture"/> hears only its own flow of execution
/// (the thread that made it and the tasks and threads started from there).
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();
    private static readonly AsyncLocal<LogCapture[]?> _capturesInFlow = new();
    private static (ILogSink Sink, bool EvenWhenOff)[] _sinks = [];

    /// <summary>The global switch; when false, lines reach only sinks added with evenWhenOff.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        var on = Enabled;
        foreach (var (sink, evenWhenOff) in sinks)
        {
            if (on || evenWhenOff)
            {
                sink.Write(level, message);
            }
        }

        if (_capturesInFlow.Value is { } captures)
        {
            foreach (var capture in captures)
            {
                capture.Write(level, message);
            }
        }
    }

    public static void AddSink(ILogSink sink, bool evenWhenOff = false)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, (sink, evenWhenOff)];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks.Where(s => !ReferenceEquals(s.Sink, sink))];
        }
    }

    /// <summary>Records every line of this flow, whatever the switch says, until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        _capturesInFlow.Value = [.. _capturesInFlow.Value ?? [], capture];
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (_capturesInFlow.Value is { } captures)
        {
            _capturesInFlow.Value = [.. captures.Where(c => !ReferenceEquals(c, capture))];
        }
    }
}

/// <summary>A sink that keeps the lines it hears; dispose to detach it.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    internal LogCapture()
    {
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> Lines => [.. Entries.Select(e => e.Message)];

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public bool Contains(string message) => Count(message) > 0;

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public void Dispose() => Log.EndCapture(this);
}

/// <summary>Writes lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
}
