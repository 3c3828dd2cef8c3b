using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Gameplay;

public class LevelCameraTests
{
    // Whatever the fade shows of a level's first second is the framing of its start, not a camera sweeping in,
    // with the ball lower by the HUD's band.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_level_s_camera_is_framed_on_its_start_from_the_first_frames(int level)
    {
        using var game = new GameHost();
        var seen = new List<Vector3>();
        game.StartAt(level);
        var start = game.Rotator.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            seen.Add(RenderSystem.Of(game.Runtime).MainCamera!.Transform.Position);
            game.Run(GameHost.Frame);
        }

        // 80 back with a 44° view: the ball sits a quarter of the half-view (80 tan 22° / 4) below the centre.
        var framed = start + new Vector3(0f, 8.081f, -80f);
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, framed) < 0.5f, $"camera at {p}, framed at {framed}"));
    }
}
