using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// A number label that rolls to each new value in <see cref="Seconds"/> and pulses once as it sets off; its first
/// value shows at once. A roll never passes its target, however long a frame is. Game time may stand still
/// (pauses, popups), so it runs on unscaled time.
/// </summary>
public sealed class CounterRoll : Behaviour
{
    public const float Seconds = 0.4f;
    private const float PulseScale = 1.2f;

    private float _target;
    private float _speed;
    private bool _shownOnce;

    public Text? text;

    /// <summary>Put before the figures ("+").</summary>
    public string prefix = "";

    /// <summary>The value the label shows now.</summary>
    public float Shown { get; private set; }

    /// <summary>One step of a roll: <paramref name="step"/> nearer to <paramref name="to"/>, and never past it.</summary>
    public static float Toward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    /// <summary>Rolls to <paramref name="value"/>; the first value, or one set with <paramref name="atOnce"/>, shows without a roll.</summary>
    public void Show(float value, bool atOnce = false)
    {
        if (!_shownOnce || atOnce)
        {
            _shownOnce = true;
            Shown = _target = value;
            Draw();
            return;
        }

        if (value == _target)
        {
            return;
        }

        _target = value;
        _speed = MathF.Abs(_target - Shown) / Seconds;
        Pulse();
    }

    protected override void Update()
    {
        if (Shown == _target)
        {
            return;
        }

        Shown = Toward(Shown, _target, _speed * Time.UnscaledDeltaTime);
        Draw();
    }

    protected override void OnDisable()
    {
        // A page that goes mid-roll comes back showing its value, not a frozen figure or a swollen label.
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Shown = _target;
        Draw();
    }

    private void Pulse()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(PulseScale, PulseScale, 1f), Seconds / 2f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetUnscaled();
    }

    private void Draw()
    {
        if (text is not null)
        {
            text.Value = prefix + MathF.Round(Shown).ToString(CultureInfo.InvariantCulture);
        }
    }
}
