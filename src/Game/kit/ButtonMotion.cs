using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// The feel of a kit button (<see cref="Ui.Button"/>): it shrinks to 0.94 while pressed and bounces back
/// (OutBack, 0.15 s) on release; while not interactable its faces turn grey instead of hiding.
/// </summary>
public sealed class ButtonMotion : Behaviour
{
    public const float PressedScale = 0.94f;
    public const float BounceSeconds = 0.15f;

    private Button? button;
    private Image? face;
    private Image? lip;
    private bool wasPressed;
    private bool wasGrey;

    /// <summary>The face's colour while the button works; the lip below it is a darker shade of it.</summary>
    public Color Color { get; private set; }

    public static Color Grey => Palette.ButtonDisabled;

    /// <summary>Shades the lip under the face by this factor.</summary>
    public static Color LipOf(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);

    internal void Bind(Button target, Image faceImage, Image lipImage, Color color)
    {
        button = target;
        face = faceImage;
        lip = lipImage;
        SetColor(color);
    }

    /// <summary>Repaints the button in another colour (a granted boost, a selected tab).</summary>
    public void SetColor(Color color)
    {
        Color = color;
        wasGrey = !IsWorking();
        Paint(wasGrey ? Grey : color);
    }

    protected override void Update()
    {
        if (button is null)
        {
            return;
        }

        var grey = !IsWorking();
        if (grey != wasGrey)
        {
            wasGrey = grey;
            Paint(grey ? Grey : Color);
        }

        var pressed = button.IsPressed;
        if (pressed == wasPressed)
        {
            return;
        }

        wasPressed = pressed;
        Tweens.Kill(Transform);
        if (pressed)
        {
            Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);
        }
        else
        {
            Transform.TweenScale(Vector3.One, BounceSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        wasPressed = false;
    }

    private bool IsWorking() => button is { Interactable: true, Enabled: true };

    private void Paint(Color color)
    {
        if (face is not null)
        {
            face.Color = color;
        }

        if (lip is not null)
        {
            lip.Color = LipOf(color);
        }
    }
}
