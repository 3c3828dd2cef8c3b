/*
 * Checks which entities a save captures, under which keys, and when a load gives them back.
 * SavingSystem takes the level from the LevelsManager on the same object, so the tests set
 * currentLevelIndex before each save or load. They then read the file back or look at a purse's
 * count. Saves build on what the file already holds, so the order of saves within a test matters.
 */
using Engine.Core;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Persistence;

public sealed class SavingSystemTests : IDisposable
{
    private const string Slot = "sav_0";
    private readonly SaveWorld _world = new();
    private readonly SavingSystem _saving;
    private readonly LevelsManager _levels;

    public SavingSystemTests()
    {
        var persistent = new GameObject(_world.Runtime, "persistent");
        _saving = persistent.AddComponent<SavingSystem>();
        _levels = persistent.AddComponent<LevelsManager>();
    }

    /// <summary>A purse that files apart from the plain one.</summary>
    public sealed class GoldPurse : Purse
    {
    }

    /// <summary>
    /// Reads from disk through a separate SaveFiles, so the assertions see what was written and not
    /// what SavingSystem may hold. Inside this class the name hides System.IO.File.
    /// </summary>
    private static Dictionary<string, object?> File() => new SaveFiles(PlayerStorage.Folder).LoadFile(Slot);

    private GameObject PurseEntity(string id, bool autoGenUID = true) => _world.Entity(id, autoGenUID, go => go.AddComponent<Purse>());

    /// <summary>
    /// Without autoGenUID the key is the plain identifier. With it, levels up to 1000 add the
    /// level, and higher ones put the level of the previous save in between: a save at 7 followed
    /// by one at 1001 gives Coins-7-1001. With no earlier save that middle part is 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3, null, "Coins")]
    [InlineData(true, 3, null, "Coins-3")]
    [InlineData(true, 1000, 7, "Coins-1000")]
    [InlineData(true, 1001, 7, "Coins-7-1001")]
    [InlineData(true, 1001, null, "Coins-1-1001")]
    [InlineData(true, 2500, 1999, "Coins-1999-2500")]
    public void Entities_file_under_their_key_for_the_level(bool autoGenUID, int level, int? savedBefore, string key)
    {
        if (savedBefore is { } earlier)
        {
            // This save runs before the entity exists, so it leaves a lastLevelIndex for the next
            // one to read but no Coins entry.
            _levels.currentLevelIndex = earlier;
            _saving.Save(Slot);
        }

        PurseEntity("Coins", autoGenUID).GetComponent<Purse>()!.UpdateCount(12);
        _levels.currentLevelIndex = level;
        _saving.Save(Slot);

        var root = File();
        Assert.Equal(level, root["lastLevelIndex"]);
        var entity = Assert.IsType<Dictionary<string, object?>>(root[key]);
        Assert.Equal(12f, entity["Orvane.Inventories.Purse"]);
    }

    [Fact]
    public void A_level_entry_is_restored_only_in_its_own_level()
    {
        _levels.currentLevelIndex = 3;
        var saved = PurseEntity("Coins");
        saved.GetComponent<Purse>()!.UpdateCount(30);
        _saving.Save(Slot);
        _world.Runtime.DestroyImmediate(saved);

        // The new object has the same identifier, so its key is Coins-3 or Coins-4 by level alone.
        // Level 4 has no entry, and the purse keeps its initial 0.
        var fresh = PurseEntity("Coins").GetComponent<Purse>()!;
        _levels.currentLevelIndex = 4;
        _saving.Load(Slot);
        Assert.Equal(0f, fresh.GetCount());

        _levels.currentLevelIndex = 3;
        _saving.Load(Slot);
        Assert.Equal(30f, fresh.GetCount());
    }

    [Fact]
    public void Entries_of_levels_not_loaded_survive_a_save()
    {
        _levels.currentLevelIndex = 2;
        var levelTwo = PurseEntity("Chest");
        levelTwo.GetComponent<Purse>()!.UpdateCount(5);
        _saving.Save(Slot);
        _world.Runtime.DestroyImmediate(levelTwo);

        // The second Chest has its own key, Chest-5. Chest-2 has no live entity by now and can be
        // in the file only if the save carried it over.
        _levels.currentLevelIndex = 5;
        PurseEntity("Chest");
        _saving.Save(Slot);

        Assert.Equal(["Chest-2", "Chest-5", "lastLevelIndex"], File().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(5, File()["lastLevelIndex"]);
    }

    [Fact]
    public void A_subclass_files_under_its_own_type_name_and_inactive_entities_are_skipped()
    {
        _levels.currentLevelIndex = 1;
        _world.Entity("Both", autoGenUID: false, go => go.AddComponent<Purse>(), go => go.AddComponent<GoldPurse>());
        PurseEntity("Asleep", autoGenUID: false).SetActive(false);
        _saving.Save(Slot);

        var both = Assert.IsType<Dictionary<string, object?>>(File()["Both"]);
        // Two components on one entity stay apart because the key is the runtime type's full name,
        // which has a plus sign for a nested class. Renaming or moving such a class changes its
        // key.
        Assert.Equal(["Game.Tests.Persistence.SavingSystemTests+GoldPurse", "Orvane.Inventories.Purse"], both.Keys.Order(StringComparer.Ordinal));
        Assert.False(File().ContainsKey("Asleep"));
    }

    [Fact]
    public void A_state_of_the_wrong_shape_is_logged_and_stops_the_restore()
    {
        var root = new Dictionary<string, object?>
        {
            ["Coins"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = "lots" },
        };
        var purse = PurseEntity("Coins", autoGenUID: false).GetComponent<Purse>()!;

        // Restore reports failure by returning false and logging the component's type, and the
        // purse keeps its count. The entity does not use autoGenUID, so the level passed has no
        // part in its key.
        Assert.False(SaveEntities.Restore(root, 1));
        Assert.Equal(0f, purse.GetCount());
        Assert.Contains(_world.Logs.Lines, l => l.StartsWith("Failed to restore. Reason: Purse:", StringComparison.Ordinal));
    }

    public void Dispose() => _world.Dispose();
}
