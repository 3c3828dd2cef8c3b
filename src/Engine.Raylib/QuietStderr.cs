using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Sends the process's native standard error to nowhere for the length of a block. The sound
/// library of some Linux systems writes dozens of lines there when no audio device exists, which
/// would greet every player who starts the game from a terminal.
/// </summary>
internal readonly partial struct QuietStderr : IDisposable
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

            var redirected = Dup2(devNull, StderrFd) >= 0;
            // A failed close of a descriptor we no longer need leaves nothing to undo.
            _ = Close(devNull);
            if (!redirected)
            {
                _ = Close(saved);
                return new QuietStderr(-1);
            }

            return new QuietStderr(saved);
        }
        catch (DllNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        // Should the restore fail, standard error stays quiet: the process has no other place to say so.
        if (_saved >= 0 && Dup2(_saved, StderrFd) >= 0)
        {
            _ = Close(_saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int oldFd, int newFd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
