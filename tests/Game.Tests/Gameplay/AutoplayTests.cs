using Engine.Core;
using Orvane;

namespace Game.Tests.Gameplay;

public class AutoplayTests
{
    [Fact]
    public void Bot_clears_level_one()
    {
        using var game = new GameHost().StartAt(1);
        new GameObject("Bot").AddComponent<AutoPlayer>();
        game.RunUntil(() => game.Capture.Contains("LevelLevels Clear!"), 240f);
    }

    // Four wins in a row by a bot that moves on: each win offers the next popup of the rotation, the bot
    // answers it, and the win page (and the next level) follows.
    [Fact]
    public void Bot_wins_four_levels_in_a_row_through_the_post_win_rotation()
    {
        using var game = new GameHost().StartAt(1);
        var bot = new GameObject("Bot").AddComponent<AutoPlayer>();
        bot.moveOn = true;
        game.Runtime.Scenes.DontDestroyOnLoad(bot.GameObject);
        game.RunUntil(() => LevelsManager.Instance?.CurrentLevelIndex == 5 && game.Capture.Contains("创建：Level 5 关"), 600f);

        string[] offers = ["转盘", "翻牌", "九宫格宝箱", "点击宝箱"];
        Assert.Equal(offers, game.Capture.Lines.Where(offers.Contains));
        Assert.Equal(4, Orvane.Managers.UIManager.CurrentLevelCompleteCount);
    }
}
