using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>A feedback bubble's own motion: it pops in, drifts up and fades over its one-second life.</summary>
public sealed class BubbleMotion : Behaviour
{
    public float rise = 140f;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
        Transform.TweenLocalPosition(Transform.LocalPosition + new Vector3(0f, rise, 0f), 0.95f).SetEase(Ease.OutQuad);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.35f).SetDelay(0.6f).SetTarget(Transform);
        }
    }
}
