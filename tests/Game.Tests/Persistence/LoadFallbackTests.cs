/*
 * Runs a whole game through a load that breaks partway, to show that nothing of the broken file
 * stays in play. The main file gives the player 250 coins and then a state that does not fit, the
 * backup gives 100, so the final count tells which file won.
 */
using Engine.Core;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Persistence;

public sealed class LoadFallbackTests
{
    [Fact]
    public void A_load_that_fails_midway_restores_the_backup_into_the_level_loaded_afresh()
    {
        using var game = new GameHost().StartAt(2);

        // Restored after the player: its state does not fit, once the player's coins are already in.
        var late = new GameObject(game.Runtime, "Late");
        var entity = late.AddComponent<SaveableEntity>();
        (entity.uniqueIdentifier, entity.autoGenUID) = ("Late", false);
        late.AddComponent<Purse>();
        var main = Path.Combine(game.DataFolder, "sav_0.sav");
        // A purse takes a float, so the string "lots" decodes well and fails only when it is
        // restored.
        File.WriteAllBytes(main, SaveFormat.Encode(new Dictionary<string, object?>
        {
            ["lastLevelIndex"] = 2,
            ["Player"] = Coins(250f),
            ["Late"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = "lots" },
        }));
        File.WriteAllBytes(main + ".tmp", SaveFormat.Encode(new Dictionary<string, object?>
        {
            ["lastLevelIndex"] = 2,
            ["Player"] = Coins(100f),
        }));

        GameObject.FindObjectOfType<SavingWrapper>()!.Load();
        // The purse is looked up after these two seconds, because the level's objects are replaced
        // when it loads afresh.
        game.Run(2f);

        Assert.Equal(100f, PlayerPurse()!.GetCount());
        Assert.Equal(2, LevelsManager.Instance!.CurrentLevelIndex);
        Assert.True(File.Exists(main + ".bad"));
    }

    private static Dictionary<string, object?> Coins(float coins) => new() { ["Orvane.Inventories.Purse"] = coins };

    /// <summary>
    /// SingleOrDefault throws if two players are alive, so a reload that left the old one behind
    /// would fail here as well.
    /// </summary>
    private static Purse? PlayerPurse() =>
        GameObject.FindObjectsOfType<SaveableEntity>().SingleOrDefault(e => e.GetUniqueIdentifier() == "Player")?.GetComponent<Purse>();
}
