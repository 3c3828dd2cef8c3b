/*
 * Checks AnimationCurve.Evaluate at chosen times on a set of small curves. Attribute arguments
 * must be constants, so each case names its curve by a key into the shared dictionary.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The infinite tangents make a segment hold its first value until the next key. The keys of
    /// "three" are given out of time order on purpose: 7 at time 2 is midway between 10 and 4 only
    /// if they get sorted.
    /// </summary>
    private static readonly Dictionary<string, AnimationCurve> _curves = new()
    {
        ["flat"] = new(new Keyframe(0, 0), new Keyframe(1, 1)),
        ["linear"] = AnimationCurve.Linear(0, 0, 2, 4),
        ["step"] = new(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5)),
        ["step-in"] = new(new Keyframe(0, 1), new Keyframe(1, 5, float.NegativeInfinity, 0)),
        ["three"] = new(new Keyframe(3, 4), new Keyframe(0, 0), new Keyframe(1, 10)),
        ["tangent"] = new(new Keyframe(0, 0, 0, 2), new Keyframe(2, 0)),
        ["single"] = new(new Keyframe(1, 7)),
        ["empty"] = new(),
    };

    /// <summary>
    /// "tangent" at its middle is 0.125 × length 2 × slope 2 = 0.5. Times outside the keys give the
    /// nearest end value, and an empty curve gives 0.
    /// </summary>
    [Theory]
    [InlineData("flat", 0.25f, 0.15625f)]
    [InlineData("flat", 0.5f, 0.5f)]
    [InlineData("flat", 0.75f, 0.84375f)]
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1.5f, 3f)]
    [InlineData("step", 0.5f, 1f)]
    [InlineData("step", 0.999f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("step-in", 0.5f, 1f)]
    [InlineData("three", 2f, 7f)]
    [InlineData("three", 0.5f, 5f)]
    [InlineData("tangent", 1f, 0.5f)]
    [InlineData("flat", -3f, 0f)]
    [InlineData("flat", 9f, 1f)]
    [InlineData("three", -1f, 0f)]
    [InlineData("three", 4f, 4f)]
    [InlineData("single", -5f, 7f)]
    [InlineData("single", 5f, 7f)]
    [InlineData("empty", 1f, 0f)]
    public void Values_at_times_for_each_tangent_shape(string curve, float time, float expected) =>
        Assert.Equal(expected, _curves[curve].Evaluate(time), 1e-5f);
}
