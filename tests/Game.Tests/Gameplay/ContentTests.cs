using Engine.Core;
using Orvane;
using Orvane.Managers;

namespace Game.Tests.Gameplay;

public class ContentTests
{
    private const float MaxSecondsPerSubLevel = 400f;

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_clears_every_sub_level(int level)
    {
        using var game = new GameHost().StartAt(level);
        new GameObject("Bot").AddComponent<AutoPlayer>();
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
