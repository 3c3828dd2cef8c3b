using System.Collections;
using Engine.Core;

namespace Orvane;

/// <summary>
/// Saves and restores the loaded entities through the save file of a slot, and loads the level the
/// file records. Every call reads what it needs from the file; the only thing kept between calls is
/// which files could not be opened, so that they are not saved over in this session.
/// </summary>
public class SavingSystem : Behaviour
{
    /// <summary>Appended to a save file's full path to name the backup of the version before it.</summary>
    public const string temporaryFileSuffix = SaveFiles.BackupSuffix;

    private SaveFiles? _files;

    // −1 before any level has loaded, as the level manager itself reports it.
    private static int CurrentLevel => LevelsManager.Instance?.CurrentLevelIndex ?? -1;

    private SaveFiles Files => _files is { } files && files.Folder == PlayerStorage.Folder ? files : _files = new(PlayerStorage.Folder);

    /// <summary>Merges the states of the loaded entities into the file; entries of other levels stay.</summary>
    public SaveOutcome Save(string saveFile)
    {
        var root = Files.LoadFile(saveFile);
        SaveEntities.Capture(root, CurrentLevel);
        return Files.SaveFile(saveFile, root);
    }

    /// <summary>
    /// Restores the loaded entities. A file whose states do not fit is set aside and the level is loaded
    /// afresh with the backup restored into it, as <see cref="LoadLastScene"/> does: entities that took
    /// some of the damaged file's states (a purse adds what it restores) are not restored a second time.
    /// </summary>
    public void Load(string saveFile)
    {
        if (!SaveEntities.Restore(Files.LoadFile(saveFile), CurrentLevel))
        {
            StartCoroutine(ReloadNextFrame(FallBack(saveFile), saveFile, CurrentLevel >= 1 ? CurrentLevel : null));
        }
    }

    // The caller is still in its frame with the entities it asked to restore: the level goes at the next one.
    private IEnumerator ReloadNextFrame(Dictionary<string, object?> root, string saveFile, int? level)
    {
        yield return null;
        yield return LoadInto(root, saveFile, level);
    }

    /// <summary>
    /// Loads the level recorded in the file (or <paramref name="level"/> instead), waits for it, then
    /// restores the entities into it.
    /// </summary>
    public IEnumerator LoadLastScene(string saveFile, int? level = null) => LoadInto(Files.LoadFile(saveFile), saveFile, level);

    private IEnumerator LoadInto(Dictionary<string, object?> root, string saveFile, int? level)
    {
        while (true)
        {
            yield return LevelsManager.Instance!.LoadLevelAsync(level ?? SaveEntities.LastLevel(root));
            if (SaveEntities.Restore(root, CurrentLevel))
            {
                yield break;
            }

            // Entities restored before the failure hold the damaged file's values, so the backup goes into
            // the level loaded afresh: its own level, unless one was asked.
            root = FallBack(saveFile);
        }
    }

    public void Delete(string saveFile) => Files.Delete(saveFile);

    public IEnumerable<string> ListSaves() => Files.ListSaves();

    /// <summary>Whether the slot has a save file or a backup of one.</summary>
    public bool HasSave(string saveFile) => Files.Exists(saveFile);

    /// <summary>Whether the name can be a slot's: one from the preferences may be anything.</summary>
    public bool IsSlotName(string saveFile) => Files.IsSlotName(saveFile);

    /// <summary>The slot whose save file was written last, or null when there is none.</summary>
    public string? NewestSave() => Files.NewestSave();

    // A file whose states do not fit the entities is as damaged as one that does not decode: set it
    // aside and go on with the backup, so that the next save does not rotate it over the good one.
    private Dictionary<string, object?> FallBack(string saveFile) =>
        Files.UseBackup(saveFile) ?? new Dictionary<string, object?>(StringComparer.Ordinal);
}
