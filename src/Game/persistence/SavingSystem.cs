using System.Collections;
using Engine.Core;

namespace Orvane;

/// <summary>
/// Saves and restores the loaded entities through the save file of a slot, and loads the level the
/// file records. It keeps nothing itself: every call reads what it needs from the file.
/// </summary>
public class SavingSystem : Behaviour
{
    /// <summary>Appended to a save file's full path to name the backup of the version before it.</summary>
    public const string temporaryFileSuffix = SaveFiles.BackupSuffix;

    private static SaveFiles Files => new(PlayerStorage.Folder);

    // −1 before any level has loaded, as the level manager itself reports it.
    private static int CurrentLevel => LevelsManager.Instance?.CurrentLevelIndex ?? -1;

    /// <summary>Merges the states of the loaded entities into the file; entries of other levels stay.</summary>
    public void Save(string saveFile)
    {
        var root = Files.LoadFile(saveFile);
        SaveEntities.Capture(root, CurrentLevel);
        Files.SaveFile(saveFile, root);
    }

    public void Load(string saveFile) => SaveEntities.Restore(Files.LoadFile(saveFile), CurrentLevel);

    /// <summary>Loads the level recorded in the file, waits for it, then restores the entities into it.</summary>
    public IEnumerator LoadLastScene(string saveFile)
    {
        var root = Files.LoadFile(saveFile);
        yield return LevelsManager.Instance!.LoadLevelAsync(SaveEntities.LastLevel(root));
        SaveEntities.Restore(root, CurrentLevel);
    }

    public void Delete(string saveFile) => Files.Delete(saveFile);

    public IEnumerable<string> ListSaves() => Files.ListSaves();
}
