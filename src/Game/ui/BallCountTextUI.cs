/*
 * Polls the current sub-level every frame, but rewrites the label and re-evaluates the pulse only
 * when the remaining count differs from the last one seen.
 */
using System.Globalization;
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>Bubbles left in the current sub-level; the count pulses once 2 % or fewer are left.</summary>
public class BallCountTextUI : ComponentGet<Text>
{
    private const float PulseShare = 0.02f;
    private const float PulseSeconds = 0.6f;

    /// <summary>
    /// Lies below any real count, so the first poll counts as a change and draws.
    /// </summary>
    public float lastCount = float.MinValue;
    public Tween? tw;

    protected override void Update()
    {
        if (ManagersControl.Instance?.levelLevelsManager?.GetCurrent() is not { } current)
        {
            return;
        }

        float n = current.GetRemainCount();
        if (n == lastCount)
        {
            return;
        }

        lastCount = n;
        if (Comp is not null)
        {
            Comp.Value = lastCount.ToString(CultureInfo.InvariantCulture);
        }

        // With a maximum of 200, the pulse runs from 4 left down to 1; at 0, or back above the
        // share, it stops.
        Pulse(lastCount > 0 && lastCount / current.BallMaxCount <= PulseShare);
    }

    private void Pulse(bool on)
    {
        if (on && tw is null)
        {
            tw = Transform.TweenScale(new Vector3(2f, 2f, 0f), PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        }
        else if (!on && tw is not null)
        {
            Transform.LocalScale = Vector3.One;
            tw.Kill();
            tw = null;
        }
    }
}
