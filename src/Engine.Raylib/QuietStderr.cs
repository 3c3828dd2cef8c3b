using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Sends the process's native standard error to nowhere for the length of a block. The sound
/// library of some Linux systems writes dozens of lines there when no audio device exists, which
/// would greet every player who starts the game from a terminal.
/// </summary>
internal readonly struct QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int _saved;

    private QuietStderr(int saved) => _saved = saved;

    public static QuietStderr Begin()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new QuietStderr(-1);
        }

        // Console.Error flushes every write, so nothing of ours is pending; touching it would only set the console up.
        try
        {
            var saved = Dup(StderrFd);
            var devNull = Open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0)
            {
                return new QuietStderr(-1);
            }

            Dup2(devNull, StderrFd);
            Close(devNull);
            return new QuietStderr(saved);
        }
        catch (DllNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        if (_saved >= 0)
        {
            Dup2(_saved, StderrFd);
            Close(_saved);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int oldFd, int newFd);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
