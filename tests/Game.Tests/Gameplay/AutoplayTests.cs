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
}
