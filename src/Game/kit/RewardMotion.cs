using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Orvane;

/// <summary>The small motions the reward popups share: a card or chest turning to its new face, a shine turning.</summary>
public static class RewardMotion
{
    public const float TurnSeconds = 0.28f;

    private static readonly Quaternion SpinStep = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 180f);

    /// <summary>Shows a change of face as a turn: squeezed to an edge, then opening out with a little overshoot.</summary>
    public static void Turn(Transform face)
    {
        var scale = face.LocalScale;
        face.LocalScale = new Vector3(0.05f, scale.Y, scale.Z);
        face.TweenScale(new Vector3(1f, scale.Y, scale.Z), TurnSeconds).SetEase(Ease.OutBack).SetTarget(face.GameObject);
    }

    /// <summary>Turns every child of <paramref name="fx"/> by one degree about its forward axis.</summary>
    public static void Spin(GameObject? fx)
    {
        if (fx is null)
        {
            return;
        }

        foreach (var child in fx.Transform.Children)
        {
            child.LocalRotation *= SpinStep;
        }
    }
}
