using Engine.Core;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

public class ContentTests
{
    private const float MaxSecondsPerSubLevel = 400f;

    // How the moving platforms stand when the pair reaches a sub-level depends on everything played
    // before it, so each level is played through from its start: with the bot there from the home
    // scene on, as --autoplay runs it, and with a player who waits before the first tap.
    public static TheoryData<int, float> Plays()
    {
        var plays = new TheoryData<int, float>();
        foreach (var wait in (float[])[0f, 2.5f])
        {
            for (var level = 1; level <= LevelMapping.Load().MaxBaseLevel; level++)
            {
                plays.Add(level, wait);
            }
        }

        return plays;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Bot_clears_every_sub_level_played_through(int level, float firstTapAfter)
    {
        using var game = new GameHost();
        HomeScene.StartLevel = level == 1 ? null : level;
        if (firstTapAfter == 0)
        {
            var bot = new GameObject("Bot");
            bot.AddComponent<AutoPlayer>();
            game.Runtime.Scenes.DontDestroyOnLoad(bot);
        }

        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        game.RunUntil(() => game.Rotator is { pack: not null }, 10f);
        if (firstTapAfter > 0)
        {
            game.Run(firstTapAfter);
            new GameObject("Bot").AddComponent<AutoPlayer>();
        }

        var index = game.SubLevels.currentIndex;
        var since = game.Runtime.Time.Time;
        while (ManagersControl.Instance!.gameManager!.CurrentState != GameManager.GameState.Win)
        {
            game.Runtime.Frame(GameHost.Frame);
            Assert.NotEqual(Rotator.RotatorState.Failed, game.Rotator.state);
            if (game.SubLevels.currentIndex != index)
            {
                (index, since) = (game.SubLevels.currentIndex, game.Runtime.Time.Time);
            }

            Assert.True(game.Runtime.Time.Time - since < MaxSecondsPerSubLevel,
                $"Level {level}, sub-level {index} not cleared in {MaxSecondsPerSubLevel} s; {game.SubLevels.current?.GetRemainCount()} bubbles left: {Left(game)}.");
        }
    }

    private static string Left(GameHost game) => game.SubLevels.current is { } s
        ? string.Join(", ", Enumerable.Range(0, s.balls.Length).Where(s.IsFloating).Select(i => s.balls[i].Position))
        : "";
}
