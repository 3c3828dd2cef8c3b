using System.Text;
using Engine.Core;

namespace Orvane.Desktop;

/// <summary>The last lines of the log, whatever the game's switch says, for the file a crash leaves.</summary>
internal sealed class RecentLog : ILogSink
{
    private const int Kept = 400;
    private readonly Queue<string> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            if (_lines.Count == Kept)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue($"{level}: {message}");
        }
    }

    public string Text()
    {
        var sb = new StringBuilder();
        lock (_lines)
        {
            foreach (var line in _lines)
            {
                sb.Append(line).Append('\n');
            }
        }

        return sb.ToString();
    }
}
