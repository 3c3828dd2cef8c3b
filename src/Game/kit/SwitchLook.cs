using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// Shows a toggle as an on/off switch: the knob slides to its side (0.15 s), the track turns from grey to its
/// colour, and the row's icon swaps between its on and off pictures. It follows the toggle while hidden too.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    private const float SlideSeconds = 0.15f;

    public Toggle? toggle;
    public Image? track;
    public RectTransform? knob;
    public Image? icon;
    public Sprite? iconOn;
    public Sprite? iconOff;
    public Color onColor = Palette.ButtonGo;
    public float knobTravel = 50f;

    protected override void Awake() => toggle?.OnValueChanged.AddListener(_ => Show(animate: GameObject.ActiveInHierarchy));

    protected override void OnEnable() => Show(animate: false);

    private void Show(bool animate)
    {
        if (toggle is null)
        {
            return;
        }

        var on = toggle.IsOn;
        if (track is not null)
        {
            track.Color = on ? onColor : Palette.ButtonDisabled;
        }

        if (icon is not null)
        {
            icon.Sprite = on ? iconOn : iconOff;
        }

        if (knob is not null)
        {
            var rect = knob;
            var to = new Vector3(on ? knobTravel : -knobTravel, 0f, 0f);
            Tweens.Kill(rect);
            if (animate)
            {
                Tweens.To(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), to, SlideSeconds)
                    .SetEase(Ease.OutBack).SetUnscaled().SetTarget(rect);
            }
            else
            {
                rect.AnchoredPosition = new Vector2(to.X, to.Y);
            }
        }
    }
}
