/*
 * Checks the look of the levels: the colour theme of each scene, platforms that come and go, and
 * bubbles that pop when cut. The theme and timing checks call pure functions, while the platform
 * and bubble tests build a few objects in a bare Runtime without rendering and advance its clock.
 * Callback errors are set to throw there, so a failing component fails the test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane;
using Orvane.Scenes;

namespace Game.Tests.Scenes;

public class LevelLookTests
{
    [Fact]
    public void Every_scene_has_its_own_sky_a_step_on_from_the_last_and_no_plain_bubble_in_the_keys_gold()
    {
        var themes = Enumerable.Range(0, LevelMapping.Load().Scenes.Count).Select(LevelTheme.For).ToList();
        var skies = themes.Select(t => LevelTheme.HueOf(t.SkyTop)).ToList();

        for (var i = 1; i < themes.Count; i++)
        {
            // Shortest way round the hue circle: from 350 to 10, (10 - 350 + 540) % 360 = 200,
            // less 180 gives 20, not 340.
            var step = MathF.Abs(((skies[i] - skies[i - 1] + 540f) % 360f) - 180f);
            Assert.InRange(step, 5f, 30f);
            Assert.NotEqual(themes[i - 1].SkyBottom, themes[i].SkyBottom);
        }

        var key = LevelTheme.HueOf(Palette.Key);
        // The key's own hue has to lie inside the reserved range, or keeping bubbles out of that
        // range would prove nothing.
        Assert.InRange(key, LevelTheme.KeyHueFrom, LevelTheme.KeyHueTo);
        var golden = themes.SelectMany((t, i) => t.Bubbles.Select(c => (Scene: i, Hue: LevelTheme.HueOf(c))))
            .Where(b => b.Hue >= LevelTheme.KeyHueFrom && b.Hue <= LevelTheme.KeyHueTo)
            .ToList();
        Assert.True(golden.Count == 0, string.Join(", ", golden));

        // The sky is lighter at the top.
        Assert.All(themes, t => Assert.True(Luminance(t.SkyTop) > Luminance(t.SkyBottom)));
    }

    /// <summary>
    /// The shown part includes its start and excludes its end: at 2.5 s the platform is gone, and
    /// at 4 s a new period begins.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.4f, true)]
    [InlineData(2.5f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    public void A_coming_and_going_platform_is_there_for_its_shown_seconds_of_each_period(float seconds, bool shown) =>
        Assert.Equal(shown, new AppearMotion { Period = 4f, Shown = 2.5f }.ShownAt(seconds));

    [Fact]
    public void A_platform_that_goes_cannot_be_landed_on_shrinks_away_and_waits_for_a_pair_standing_on_it()
    {
        var rt = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        var platform = new GameObject("Platform");
        var solid = platform.AddComponent<BoxCollider>();
        var body = new GameObject("Body");
        body.Transform.SetParent(platform.Transform, worldPositionStays: false);
        var mover = platform.AddComponent<PlatformMover>();
        mover.motion = new AppearMotion { Period = 2f, Shown = 1f };

        rt.RunSeconds(0.5f);
        Assert.True(solid.Enabled);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);

        // 1.5 s in, half a second past the shown part. The collider goes off and the child, not
        // the platform itself, is checked for shrinking.
        rt.RunSeconds(1f);
        Assert.False(solid.Enabled);
        Assert.Equal(Vector3.Zero, body.Transform.LocalScale);

        // 2.2 s in, which is 0.2 s into the second period, so the platform is solid again before
        // the pair is put on it.
        rt.RunSeconds(0.7f);
        Assert.True(solid.Enabled);

        // With the pair on it, the platform stays past its time.
        var pair = new GameObject("Rotator");
        pair.AddComponent<Rotator>();
        pair.Transform.SetParent(platform.Transform, worldPositionStays: true);
        // 3.7 s in, or 1.7 s into the period, when an empty platform would be gone. A Rotator
        // among its children holds it.
        rt.RunSeconds(1.5f);
        Assert.True(solid.Enabled);
        Assert.Equal(1f, mover.Shown);
    }

    [Fact]
    public void A_cut_bubble_throws_droplets_of_its_colour_swells_and_shrinks_to_nothing_while_a_floating_one_stays()
    {
        var rt = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        var droplets = Look.Droplets(Color.Red);
        var (cut, cutBody) = Bubble(droplets);
        var (floating, _) = Bubble(droplets);
        rt.RunFrames(3);

        Rotator.RunAnim(cutBody);
        rt.RunFrames(1);
        var pop = cut.GetComponent<BubblePop>()!;
        Assert.True(pop.Popped);
        var thrown = rt.FindObjectsOfType<ParticleSystem>();
        // One system for two bubbles: only the cut one has thrown droplets.
        Assert.Single(thrown);
        Assert.Equal(Color.Red, thrown[0].StartColor);

        rt.RunSeconds(BubblePop.SwellSeconds + BubblePop.ShrinkSeconds + 0.05f);
        Assert.Equal(Vector3.Zero, cut.Transform.LocalScale);
        Assert.False(floating.GetComponent<BubblePop>()!.Popped);
        Assert.Equal(new Vector3(1.2f), floating.Transform.LocalScale);
        // ScaleAt depends on time alone, so this 1.2 is the peak of the swell, not the 1.2 size
        // the helper gives its bubbles.
        Assert.Equal(1.2f, BubblePop.ScaleAt(BubblePop.SwellSeconds), 4);

        // Kinematic and without gravity, so a bubble does not fall while the frames run.
        static (GameObject, Rigidbody) Bubble(Template droplets)
        {
            var bubble = new GameObject("Bubble");
            bubble.Transform.LocalScale = new Vector3(1.2f);
            bubble.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = bubble.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            bubble.AddComponent<BubblePop>().droplets = droplets;
            return (bubble, body);
        }
    }

    /// <summary>
    /// Weighted brightness, with green counting most; the weights add up to 1, so white gives 1.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
