/*
 * Reshapes a tween's linear progress with a pure calculation that keeps no state, so calls may
 * come in any order. The enum value selects the formula, and an undefined one throws. Sequence
 * scales the result by its duration to place its playhead, so a curve that overshoots or bounces
 * also makes the playhead turn back.
 */
namespace Engine.Tweening;

/// <summary>Shapes of a tween's progress. Linear is 1, as the game's data expects.</summary>
public enum Ease
{
    /// <summary>
    /// Later members count up from here to InOutBounce = 19, so inserting or reordering one
    /// renumbers those after it. The default value 0 is no member, and Evaluate throws on it.
    /// </summary>
    Linear = 1,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>The standard ease curves: each maps progress 0..1 to 0..1 (Back and Elastic overshoot on the way).</summary>
public static class Easing
{
    /// <summary>
    /// Sets the overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// Enlarged because InOutBack halves each half's height; the dip stays about 0.1.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Only the elastic curves clamp t. Their end checks also give exact ends: OutElastic's formula
    /// alone yields about 1.0005 at t = 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Sq((-2f * t) + 2f) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InBack => ((Back + 1f) * t * t * t) - (Back * t * t),
        Ease.OutBack => 1f + ((Back + 1f) * Cube(t - 1f)) + (Back * Sq(t - 1f)),
        Ease.InOutBack => t < 0.5f
            ? Sq(2f * t) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
            : ((Sq((2f * t) - 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
        Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticStep),
        Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticStep)) + 1f,
        Ease.InOutElastic => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutStep)) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutStep) / 2f) + 1f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point; at either edge t is ±0.5/d, giving 0.25 + 0.75
            // = 1, so arcs join without a jump.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc ends at t = 1 with 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
