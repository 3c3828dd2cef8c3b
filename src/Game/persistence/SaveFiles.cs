using Engine.Core;
using Engine.Platform;
using Engine.Serialization;

namespace Orvane;

/// <summary>
/// The save files of one data folder: a slot's file is its name plus ".sav", and the version before
/// the last save is kept beside it with ".tmp" appended. Failures are logged and never thrown. A file
/// that opens but cannot be decoded is kept aside as damaged and its backup takes its place; a file
/// that cannot be opened at all is left as it is and not saved over for as long as this object lives.
/// </summary>
internal sealed class SaveFiles(DataFolder folder, TimeSpan? openTimeout = null)
{
    public const string Extension = ".sav";

    public const string BackupSuffix = ".tmp";

    public const string LastLevelKey = "lastLevelIndex";

    // Files that could not be opened: not read again and not written over, so a passing lock or a
    // drive that comes back later finds the player's file as it was.
    private readonly HashSet<string> _unopenable = new(StringComparer.Ordinal);

    public DataFolder Folder => folder;

    /// <exception cref="ArgumentException">The slot name would lead out of the data folder.</exception>
    public string GetPathFromSaveFile(string saveFile) => folder.File(saveFile + Extension);

    /// <summary>Whether the slot has a save file or a backup of one.</summary>
    public bool Exists(string saveFile) =>
        PathOf(saveFile) is { } path && (Path.Exists(path) || Path.Exists(BackupOf(path)));

    public Dictionary<string, object?> LoadFile(string saveFile)
    {
        if (PathOf(saveFile) is not { } path || _unopenable.Contains(path))
        {
            return Empty();
        }

        Log.Info("Loading to " + path);
        if (!Path.Exists(path))
        {
            // A backup without its main file is a save cut off between the rename and the write.
            return File.Exists(BackupOf(path)) ? UseBackup(saveFile) ?? Empty() : Empty();
        }

        FileStream stream;
        try
        {
            stream = RegularFile.OpenRead(path, openTimeout ?? RegularFile.DefaultTimeout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unopenable.Add(path);
            Log.Error($"Cannot open {path} ({e.Message}); it is left as it is and not saved over until the game restarts.");
            return Empty();
        }

        try
        {
            using (stream)
            {
                return SaveFormat.Decode(stream);
            }
        }
        catch (NrbfDecodeException e)
        {
            Log.Warning("Failed to deserialize. Reason: " + e.Message);
        }
        catch (IOException e)
        {
            // Opened but failed mid-read: a read error, not damage.
            _unopenable.Add(path);
            Log.Error($"Cannot read {path} ({e.Message}); it is left as it is and not saved over until the game restarts.");
            return Empty();
        }

        return UseBackup(saveFile) ?? Empty();
    }

    /// <summary>Rotates the current file into the backup and writes the root; it is on the disk when this returns.</summary>
    public SaveOutcome SaveFile(string saveFile, Dictionary<string, object?> root)
    {
        if (PathOf(saveFile) is not { } path || _unopenable.Contains(path))
        {
            return SaveOutcome.Skipped;
        }

        Log.Info("Saving to " + path);
        byte[] bytes;
        try
        {
            // Encoded before any file is touched, so a tree that cannot be saved leaves the files as they are.
            bytes = SaveFormat.Encode(root);
        }
        catch (ArgumentException e)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            return SaveOutcome.Failed;
        }

        if (Path.Exists(path) && !File.Exists(path))
        {
            Log.Error($"Failed to save. Reason: {path} is a folder; the save and its backup are left as they are.");
            return SaveOutcome.Failed;
        }

        try
        {
            CommitBackup(path);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return SaveOutcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to save. Reason: " + e.Message);
            return SaveOutcomes.Of(e);
        }
    }

    /// <summary>
    /// Sets the main file aside as damaged, puts the backup in its place and loads it; null when there is
    /// no backup (or it cannot be put in place).
    /// </summary>
    public Dictionary<string, object?>? UseBackup(string saveFile)
    {
        Log.Info("使用备份存档！");
        if (PathOf(saveFile) is not { } path)
        {
            return null;
        }

        try
        {
            if (File.Exists(path))
            {
                Log.Warning(DamagedCopy.SetAside(path, move: true) is { } aside
                    ? $"The damaged save is kept at {aside}."
                    : $"The damaged save {path} was empty and is not kept.");
            }

            if (!File.Exists(BackupOf(path)))
            {
                return null;
            }

            File.Move(BackupOf(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to restore the backup. Reason: " + e.Message);
            return null;
        }

        // A damaged backup is set aside by this load in turn, which ends the chain.
        return LoadFile(saveFile);
    }

    public void Delete(string saveFile)
    {
        if (PathOf(saveFile) is not { } path)
        {
            return;
        }

        try
        {
            File.Delete(path);
            File.Delete(BackupOf(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to delete the save. Reason: " + e.Message);
        }
    }

    /// <summary>Longest slot name taken: with ".sav", ".tmp" and a damaged copy's ".bad.N" it stays a short file name.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// Whether <paramref name="saveFile"/> can name a slot: a short plain file name. The empty name, which
    /// saves go under after a delete, is no player's slot.
    /// </summary>
    public bool IsSlotName(string saveFile) => !string.IsNullOrEmpty(saveFile) && SlotPath(saveFile, out _) is not null;

    /// <summary>The slot whose save file was written last, or null when no slot has one.</summary>
    /// <remarks>A slot left with only its backup (a save cut off between the rename and the write) counts too.</remarks>
    public string? NewestSave()
    {
        if (!Directory.Exists(folder.Path))
        {
            return null;
        }

        string? newest = null;
        var newestTime = DateTime.MinValue;
        foreach (var file in Directory.EnumerateFiles(folder.Path))
        {
            var name = Path.GetFileName(file);
            var slot = name.EndsWith(Extension + BackupSuffix, StringComparison.Ordinal) ? name[..^(Extension.Length + BackupSuffix.Length)]
                : name.EndsWith(Extension, StringComparison.Ordinal) ? name[..^Extension.Length]
                : null;
            if (slot is null || !IsSlotName(slot))
            {
                continue;
            }

            var time = File.GetLastWriteTimeUtc(file);
            if (newest is null || time > newestTime || (time == newestTime && string.CompareOrdinal(slot, newest) < 0))
            {
                (newest, newestTime) = (slot, time);
            }
        }

        return newest;
    }

    /// <summary>Slot names with a save file, in the order the file system lists them.</summary>
    public IEnumerable<string> ListSaves()
    {
        if (!Directory.Exists(folder.Path))
        {
            yield break;
        }

        foreach (var file in Directory.EnumerateFiles(folder.Path))
        {
            if (string.Equals(Path.GetExtension(file), Extension, StringComparison.Ordinal))
            {
                yield return Path.GetFileNameWithoutExtension(file);
            }
        }
    }

    private static string BackupOf(string path) => path + BackupSuffix;

    // The backup is replaced only by the rename of a main file; with no main file it stays, so no
    // step before the new file is written ever leaves the slot with neither.
    private static void CommitBackup(string path)
    {
        if (File.Exists(path))
        {
            File.Move(path, BackupOf(path), overwrite: true);
        }
    }

    private static Dictionary<string, object?> Empty() => new(StringComparer.Ordinal);

    // Slot names come from the preference file, which anyone can edit: a name that is not a plain
    // file name is refused rather than followed out of the data folder.
    private string? PathOf(string saveFile)
    {
        if (SlotPath(saveFile, out var problem) is { } path)
        {
            return path;
        }

        Log.Error($"Save slot '{saveFile}' refused: {problem}");
        return null;
    }

    // The one check of a slot name: its file's path, or null with the reason.
    private string? SlotPath(string saveFile, out string problem)
    {
        problem = "";
        if (saveFile is { Length: > MaxNameLength })
        {
            problem = $"a slot name holds at most {MaxNameLength} characters.";
            return null;
        }

        try
        {
            return GetPathFromSaveFile(saveFile);
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
