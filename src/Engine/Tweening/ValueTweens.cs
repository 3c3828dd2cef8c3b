using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Eases a float from the value it has at the first update to a fixed end.</summary>
internal sealed class FloatTween(Runtime runtime, Func<float> getter, Action<float> setter, float end, float duration)
    : Tween(runtime, duration, Ease.OutQuad)
{
    private float _start;

    private protected override void Startup() => _start = getter();

    private protected override void Apply(int cycle, float progress)
    {
        var e = Easing.Evaluate(Ease, progress);
        setter((_start * (1f - e)) + (end * e));
    }
}

/// <summary>
/// Eases a vector from the value it has at the first update to a fixed end, along the straight segment
/// between them; snapping rounds each component to a whole number.
/// </summary>
internal sealed class Vector3Tween(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool snapping)
    : Tween(runtime, duration, Ease.OutQuad)
{
    private Vector3 _start;

    private protected override void Startup() => _start = getter();

    private protected override void Apply(int cycle, float progress)
    {
        var e = Easing.Evaluate(Ease, progress);
        var v = (_start * (1f - e)) + (end * e);
        setter(snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v);
    }
}
