using System.Numerics;
using Engine.Core;
using Orvane;

namespace Game.Tests.Ads;

public sealed class GameUtilsTests
{
    private static readonly Vector3 Start = new(1, 2, 3);
    private static readonly Vector3 End = new(5, -2, 7);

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

        var p = GameUtils.Parabola(Start, End, height, t);
        var q = GameUtils.ParabolaZ(Start, End, height, t);

        // ParabolaZ bulges the same amount, towards the camera.
        var bump = y - GameUtils.Parabola(Start, End, 0f, t).Y;
        AssertNear(new Vector3(x, y, z), p);
        AssertNear(new Vector3(x, y - bump, z - bump), q);
    }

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

    [Fact]
    public void UpdateChildsLayer_moves_every_descendant_but_not_the_root()
    {
        _ = new Runtime();
        var root = new GameObject("Root") { Layer = 3 };
        var child = Child(root, "Child");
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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
