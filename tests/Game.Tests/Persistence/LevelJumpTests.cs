/*
 * Starts a GameHost directly at level 5 over a folder that may already hold a save, and checks
 * that coins and equipment come through and end up in the same slot's file. Each case first writes
 * its files, then builds the host, shuts it down, and finally decodes what is on disk. The folder
 * is the only link between these stages, so the seeding has to be finished before the host is
 * created.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.Items;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Persistence;

/// <summary>A developer's start at a chosen level (the desktop's --level) plays with the saved progress and saves to the slot.</summary>
public sealed class LevelJumpTests : IDisposable
{
    /// <summary>
    /// The Guid keeps the cases apart: xUnit builds a new instance for each one, so no case finds
    /// files left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-jump-" + Guid.NewGuid().ToString("N"));

    private string MainPath => Path.Combine(_folder, "sav_0.sav");

    [Theory]
    [InlineData("a save at level 3, its slot recorded", true, true)]
    [InlineData("a save at level 3, the preferences lost", true, false)]
    [InlineData("a first start", false, false)]
    public void A_jump_to_level_five_keeps_the_coins_and_equipment_and_saves_them_to_the_slot(string folder, bool saved, bool recorded)
    {
        Directory.CreateDirectory(_folder);
        if (saved)
        {
            File.WriteAllBytes(MainPath, SaveFormat.Encode(new Dictionary<string, object?>
            {
                ["lastLevelIndex"] = 3,
                ["Player"] = new Dictionary<string, object?>
                {
                    ["Orvane.Inventories.Purse"] = 250f,
                    ["Orvane.Inventories.Inventory"] = new Inventory.InventorySlotRecord[] { new("red-suite", 1) },
                    ["Orvane.Inventories.Equipment"] = new Dictionary<EquipLocation, string?> { [EquipLocation.SkinSuite] = "red-suite" },
                },
            }));
        }

        // Without this entry the save exists but no preference names it. The second case still
        // expects 250 coins, so the game has to settle on sav_0 without the preference.
        if (recorded)
        {
            var preferences = new PreferenceStore(Path.Combine(_folder, PlayerStorage.PreferencesFileName));
            preferences.SetString(SavingWrapper.currentSaveKey, "sav_0");
            Assert.True(preferences.Save());
        }

        using (var game = new GameHost(_folder))
        {
            ItemFixtures.Register();
            game.StartAt(5);
            Assert.Equal(5, LevelsManager.Instance!.CurrentLevelIndex);
            var equipment = GameObject.FindObjectOfType<Equipment>()!;
            Assert.Equal(saved ? 250f : 0f, GameObject.FindObjectOfType<Purse>()!.GetCount());
            Assert.Equal(saved ? ItemFixtures.Red : null, equipment.GetItemInSlot(EquipLocation.SkinSuite));
            // The runtime is shut down before the file is examined, so whatever is written on
            // quitting is part of what the checks below read.
            game.Runtime.Shutdown();
        }

        Assert.True(File.Exists(MainPath), $"{folder}: the slot's file");
        // A single .sav file shows that the jump did not open a second slot beside the seeded one.
        Assert.Equal(["sav_0.sav"], Directory.EnumerateFiles(_folder, "*.sav").Select(Path.GetFileName));
        var root = SaveFormat.Decode(File.OpenRead(MainPath));
        var player = Assert.IsType<Dictionary<string, object?>>(root["Player"]);
        Assert.Equal(5, root["lastLevelIndex"]);
        Assert.Equal(saved ? 250f : 0f, player["Orvane.Inventories.Purse"]);
        var equipped = Assert.IsType<Dictionary<EquipLocation, string?>>(player["Orvane.Inventories.Equipment"]);
        // GetValueOrDefault lets a first start pass whether the skin suite's entry is null or
        // absent.
        Assert.Equal(saved ? "red-suite" : null, equipped.GetValueOrDefault(EquipLocation.SkinSuite));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
