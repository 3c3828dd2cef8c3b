using System.Numerics;
using Engine.Core;
using Orvane;

namespace Game.Tests.Ads;

public sealed class GameUtilsTests
{
    private static readonly Vector3 _start = new(1, 2, 3);
    private static readonly Vector3 _end = new(5, -2, 7);

    [Theory]
    [InlineData(0f, 1f, 2f, 3f)]
    [InlineData(1f, 5f, -2f, 7f)]
    [InlineData(0.5f, 3f, 0f + 1.5f, 5f)]
    [InlineData(0.25f, 2f, 1f + 1.125f, 4f)]
    [InlineData(1.5f, 5f, -2f - 4.5f, 7f)]
    [InlineData(-0.5f, 1f, 2f - 4.5f, 3f)]
    public void Parabola_moves_along_the_clamped_line_and_rises_by_the_unclamped_bump(float t, float x, float y, float z)
    {
        const float height = 1.5f;

        var p = GameUtils.Parabola(_start, _end, height, t);
        var q = GameUtils.ParabolaZ(_start, _end, height, t);

        // ParabolaZ bulges the same amount, towards the camera.
        var bump = y - GameUtils.Parabola(_start, _end, 0f, t).Y;
        AssertNear(new Vector3(x, y, z), p);
        AssertNear(new Vector3(x, y - bump, z - bump), q);
    }

    /// <summary>
    /// Halves round to the even second, so 59.5 becomes 60 and 58.5 becomes 58. Hours appear from
    /// 3600 on, and 90000 s, which is 25 hours, shows as one hour. Negative and NaN input give
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(5f, "00:05")]
    [InlineData(65f, "01:05")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.5f, "01:00")]
    [InlineData(58.5f, "00:58")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90000f, "01:00:00")]
    [InlineData(86399f, "23:59:59")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void FormatTime_writes_whole_seconds_with_days_dropped(float seconds, string text) =>
        Assert.Equal(text, GameUtils.FormatTime(seconds));

    [Theory]
    [InlineData("offset", 0f, 0f, 2f)]
    [InlineData("offset with rotation", 0f, 0f, 2f)]
    [InlineData("one up", 0f, 1f, 0f)]
    [InlineData("one up, towards the camera", 0f, 1f, 0f)]
    [InlineData("one up, no argument", 0f, 1f, 0f)]
    public void A_throw_at_a_moving_target_lands_on_its_final_position(string kind, float dx, float dy, float dz)
    {
        _ = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        var thrown = new GameObject("Thrown").Transform;
        var target = new GameObject("Target").Transform;
        target.EulerAnglesDegrees = new Vector3(0f, 60f, 0f);
        var landed = new List<string>();
        var offset = new Vector3(dx, dy, dz);

        switch (kind)
        {
            case "offset":
                GameUtils.ThrowTargetTo(thrown, target, landed.Add, "arg", offset);
                break;
            case "offset with rotation":
                GameUtils.ThrowTargetTo(thrown, target, landed.Add, "arg", offset, copyRot: true);
                break;
            case "one up":
                GameUtils.ThrowTargetTo(thrown, target, landed.Add, "arg");
                break;
            case "one up, towards the camera":
                GameUtils.ThrowTargetTo(thrown, target, landed.Add, "arg", useZ: true);
                break;
            default:
                // This overload hands no argument to its callback, so the lambda adds the same
                // text and the check on landed fits here too.
                GameUtils.ThrowTargetTo(thrown, target, () => landed.Add("arg"));
                break;
        }

        var highest = float.MinValue;
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 40; frame++)
        {
            // The target drifts by (5, -2, 1) over 20 frames and then rests, so a throw aimed at
            // its first position would miss.
            if (frame < 20)
            {
                target.Position += new Vector3(0.25f, -0.1f, 0.05f);
            }

            Runtime.Current.RunFrames(1);
            // Both extremes are measured from the target, because its own drift would otherwise
            // count as part of the arc.
            highest = MathF.Max(highest, thrown.Position.Y - target.Position.Y);
            nearest = MathF.Min(nearest, thrown.Position.Z - target.Position.Z);
        }

        Assert.Equal(["arg"], landed);
        AssertNear(target.Position + offset, thrown.Position);
        Assert.True(kind.Contains("camera") ? nearest < -0.5f : highest > offset.Y + 0.5f, "the throw did not arc");
        if (kind == "offset with rotation")
        {
            AssertNear(new Vector3(0f, 60f, 0f), thrown.EulerAnglesDegrees, 1e-3f);
        }
    }

    [Fact]
    public void UpdateChildsLayer_moves_every_descendant_but_not_the_root()
    {
        _ = new Runtime();
        var root = new GameObject("Root") { Layer = 3 };
        var child = Child(root, "Child");
        // The grandchild makes a walk over direct children alone fail.
        var objects = new[] { child, Child(child, "Grandchild"), Child(root, "Second") };

        GameUtils.UpdateChildsLayer(root.Transform, 7);

        Assert.Equal(3, root.Layer);
        Assert.All(objects, o => Assert.Equal(7, o.Layer));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
