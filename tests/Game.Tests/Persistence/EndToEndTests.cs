/*
 * Plays level one with an automatic player, moves on to level two, quits and starts again on the
 * same folder, to show that level and coins carry over. The first host must be shut down and
 * disposed before the second starts, so that the second takes its progress from the saved files.
 */
using Engine.Core;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;

namespace Game.Tests.Persistence;

public sealed class EndToEndTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-e2e-" + Guid.NewGuid().ToString("N"));

    private static Purse Purse => GameObject.FindObjectOfType<Purse>()!;

    [Fact]
    public void A_won_level_moves_on_to_level_two_and_the_next_start_continues_there_with_the_coins()
    {
        using (var first = new GameHost(_folder).StartAt(1))
        {
            Assert.Contains("新游戏", first.Capture.Lines);
            new GameObject("Bot").AddComponent<AutoPlayer>();
            // The coins are offered to the inventory but are counted in the purse, where 25 is
            // read later.
            Assert.True(GameObject.FindObjectOfType<Inventory>()!.AddToFirstEmptySlot(InventoryItem.GetFromID("coin")!, 25));

            first.RunUntil(() => ManagersControl.Instance!.gameManager!.CurrentState == GameManager.GameState.Win, 240f);

            // As the win page's next-level button does.
            ManagersControl.Instance!.uiManager!.NextLevel();
            // The level index alone does not show that the fade has ended or the save is written,
            // and quitting before the save could lose level two.
            first.RunUntil(() => LevelsManager.Instance!.CurrentLevelIndex == 2
                && GameObject.FindObjectOfType<Fader>()!.currentActiveFade is { IsDone: true } && SavedLevel() == 2, 10f);
            Assert.Equal("Level2", first.Runtime.Scenes.ActiveScene!.Name);
            Assert.Equal(25f, Purse.GetCount());
            first.Runtime.Shutdown();
        }

        using var second = new GameHost(_folder).StartAt(1);
        Assert.Contains("继续游戏", second.Capture.Lines);
        Assert.Equal("Level2", second.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(2, LevelsManager.Instance!.CurrentLevelIndex);
        Assert.Equal(25f, Purse.GetCount());
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing entry or one of another type gives null, so the wait above simply goes on.
    /// </summary>
    private static int? SavedLevel() =>
        new SaveFiles(PlayerStorage.Folder).LoadFile("sav_0").GetValueOrDefault("lastLevelIndex") as int?;
}
