namespace Engine.Platform;

/// <summary>
/// Opens a file for reading only if it is a plain file that opens in good time: a FIFO, a socket or a
/// stalled drive at the path fails the open instead of blocking the caller.
/// </summary>
public static class RegularFile
{
    /// <summary>How long an open may take before the file counts as one that cannot be opened.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    /// <exception cref="IOException">The path is a folder or not a regular file, does not open in time, or fails to open.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream OpenRead(string path, TimeSpan timeout)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file.");
        }

        // Opening a FIFO blocks until a writer comes, so the open runs aside and is waited for.
        var open = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
        bool finished;
        try
        {
            finished = open.Wait(timeout);
        }
        catch (AggregateException)
        {
            // Failed to open: rethrown as it is below.
            finished = true;
        }

        if (!finished)
        {
            open.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new IOException($"{path} did not open within {timeout.TotalSeconds:0.#} s; it is not a regular file or its drive does not answer.");
        }

        var stream = open.GetAwaiter().GetResult();

        // Pipes, sockets and terminals cannot seek; a regular file always can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a regular file.");
        }

        return stream;
    }
}
