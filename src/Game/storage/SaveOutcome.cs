namespace Orvane;

/// <summary>What a save came to: written, deliberately not written, or failed for a reason the player can act on.</summary>
public enum SaveOutcome
{
    Saved,

    /// <summary>Nothing was written on purpose (a file that could not be opened is kept as it was).</summary>
    Skipped,

    DiskFull,
    ReadOnly,
    Failed,
}

internal static class SaveOutcomes
{
    // errno values (Linux and macOS agree on both) and Windows' HRESULTs for a full disk.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>Why writing failed, as far as the player is concerned.</summary>
    public static SaveOutcome Of(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveOutcome.ReadOnly,
        IOException { HResult: ReadOnlyFileSystem } => SaveOutcome.ReadOnly,
        IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => SaveOutcome.DiskFull,
        _ => SaveOutcome.Failed,
    };
}
