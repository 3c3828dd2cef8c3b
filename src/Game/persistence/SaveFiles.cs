using Engine.Core;
using Engine.Platform;
using Engine.Serialization;

namespace Orvane;

/// <summary>
/// The save files of one data folder: a slot's file is its name plus ".sav", and the version before
/// the last save is kept beside it with ".tmp" appended. Failures are logged and never thrown: a file
/// that cannot be read falls back to its backup, then to an empty root.
/// </summary>
internal sealed class SaveFiles(DataFolder folder)
{
    public const string Extension = ".sav";

    public const string BackupSuffix = ".tmp";

    public const string LastLevelKey = "lastLevelIndex";

    /// <exception cref="ArgumentException">The slot name would lead out of the data folder.</exception>
    public string GetPathFromSaveFile(string saveFile) => folder.File(saveFile + Extension);

    public Dictionary<string, object?> LoadFile(string saveFile)
    {
        if (PathOf(saveFile) is not { } path)
        {
            return Empty();
        }

        Log.Info("Loading to " + path);
        if (!File.Exists(path))
        {
            // A backup without its main file is a save cut off between the rename and the write.
            return File.Exists(BackupOf(path)) ? UseBackup(saveFile) ?? Empty() : Empty();
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return SaveFormat.Decode(stream);
        }
        catch (Exception e) when (e is NrbfDecodeException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Failed to deserialize. Reason: " + e.Message);
        }

        return UseBackup(saveFile) ?? Empty();
    }

    /// <summary>Rotates the current file into the backup and writes the root; it is on the disk when this returns.</summary>
    public void SaveFile(string saveFile, Dictionary<string, object?> root)
    {
        if (PathOf(saveFile) is not { } path)
        {
            return;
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
            return;
        }

        try
        {
            CommitBackup(path);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to save. Reason: " + e.Message);
        }
    }

    /// <summary>Puts the backup in place of the main file and loads it; null when there is no backup.</summary>
    public Dictionary<string, object?>? UseBackup(string saveFile)
    {
        Log.Info("使用备份存档！");
        if (PathOf(saveFile) is not { } path)
        {
            return null;
        }

        try
        {
            File.Delete(path);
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

        // An unreadable backup is deleted by this load in turn, which ends the chain.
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

    private static void CommitBackup(string path)
    {
        File.Delete(BackupOf(path));
        if (File.Exists(path))
        {
            File.Move(path, BackupOf(path));
        }
    }

    private static Dictionary<string, object?> Empty() => new(StringComparer.Ordinal);

    // Slot names come from the preference file, which anyone can edit: a name that is not a plain
    // file name is refused rather than followed out of the data folder.
    private string? PathOf(string saveFile)
    {
        try
        {
            return GetPathFromSaveFile(saveFile);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Save slot '{saveFile}' refused: {e.Message}");
            return null;
        }
    }
}
