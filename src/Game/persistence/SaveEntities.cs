using System.Globalization;
using Engine.Core;

namespace Orvane;

/// <summary>Gathers the states of the loaded entities into a save root and hands them back, by entity key.</summary>
internal static class SaveEntities
{
    /// <summary>Files every active entity's state under its key and records <paramref name="currentLevel"/> as the last level.</summary>
    public static void Capture(Dictionary<string, object?> root, int currentLevel)
    {
        var last = LastLevel(root);
        foreach (var entity in GameObject.FindObjectsOfType<SaveableEntity>())
        {
            root[Key(entity, currentLevel, last)] = entity.CaptureState();
        }

        root[SaveFiles.LastLevelKey] = currentLevel;
    }

    /// <summary>
    /// Restores every active entity that has an entry; the others keep their scene defaults. A stored
    /// state of the wrong shape (which only a damaged or foreign file holds) ends the restore there,
    /// logged, and gives false.
    /// </summary>
    public static bool Restore(Dictionary<string, object?> root, int currentLevel)
    {
        var last = LastLevel(root);
        try
        {
            foreach (var entity in GameObject.FindObjectsOfType<SaveableEntity>())
            {
                if (root.TryGetValue(Key(entity, currentLevel, last), out var state))
                {
                    entity.RestoreState(state);
                }
            }

            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error("Failed to restore. Reason: " + e.Message);
            return false;
        }
    }

    /// <summary>The level of the last save; 1 for a root that has none.</summary>
    public static int LastLevel(Dictionary<string, object?> root) =>
        root.TryGetValue(SaveFiles.LastLevelKey, out var value) && value is int level ? level : 1;

    /// <summary>
    /// The identifier alone for an entity shared by all levels; else with the level appended, and past
    /// level 1000 with the last saved level before it too.
    /// </summary>
    public static string Key(SaveableEntity entity, int currentLevel, int lastLevel)
    {
        var id = entity.GetUniqueIdentifier();
        if (!entity.AutoGenUID)
        {
            return id;
        }

        return currentLevel <= 1000
            ? string.Create(CultureInfo.InvariantCulture, $"{id}-{currentLevel}")
            : string.Create(CultureInfo.InvariantCulture, $"{id}-{lastLevel}-{currentLevel}");
    }
}
