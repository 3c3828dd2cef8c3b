using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of the controls the pointer can operate; tints its target graphic when pressed or disabled.</summary>
public abstract class Selectable : Behaviour, IClickTarget
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted to show the control's state (usually the image on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    public bool IsPressed { get; internal set; }

    /// <summary>The control's background image: the target graphic when it is an image, else the image on the same object.</summary>
    public Image? Image => TargetGraphic as Image ?? GetComponent<Image>();

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    Runtime IClickTarget.Runtime => GameObject.Runtime;

    Vector2 IClickTarget.ClickPoint()
    {
        UISystem.Of(GameObject.Runtime).Layout();
        var centre = RectTransform.Transform.TransformPoint(new Vector3(RectTransform.Rect.Center, 0f));
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Interactable, enabled, active and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    internal Color CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;

    internal virtual void PointerDown(Vector2 screen)
    {
    }

    internal virtual void Drag(Vector2 screen)
    {
    }

    /// <summary>The pointer went up; <paramref name="over"/> when still over this control (a click).</summary>
    internal virtual void PointerUp(Vector2 screen, bool over)
    {
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();
}
