/*
 * Keeps a number within two bounds and shows it through the anchors of a fill and a handle
 * rectangle. A press or drag becomes a fraction of the control's rectangle, which passes through
 * NormalizedValue and Value into Set; values assigned in code end there too. Set rounds, clamps,
 * stores, redraws and then notifies. Changing the bounds or direction alone redraws nothing until
 * the next Set.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between two bounds, set by dragging along the control; it stretches its fill and moves its handle.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds read as 0, which avoids dividing by zero.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        // With bounds 10 and 20, 0.25 gives 12.5, which Set turns into 12 when WholeNumbers is on,
        // since MathF.Round sends halves to the even number.
        set => Value = MinValue + (Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 screen) => Drag(screen);

    internal override void Drag(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, 0f));
        var r = RectTransform.Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // A rectangle of zero width or height makes the division infinite or NaN; the value then
        // stays as it was.
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are sorted
        // first.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, lo, hi);
        // An unchanged value raises no event but still redraws, as the bounds or direction may
        // have changed since the last drawing.
        if (value == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var (min, max) = Direction switch
        {
            SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1f)),
            SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
            _ => (new Vector2(0f, 1f - n), Vector2.One),
        };
        if (FillRect is not null)
        {
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            // The handle sits at the fill's moving edge: RightToLeft at 0.25 fills from 0.75 to 1,
            // so the handle takes min, at 0.75.
            var at = Direction is SliderDirection.LeftToRight or SliderDirection.BottomToTop ? max : min;
            var p = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(at.X, 0f) : new Vector2(0f, at.Y);
            var q = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(at.X, 1f) : new Vector2(1f, at.Y);
            HandleRect.AnchorMin = p;
            HandleRect.AnchorMax = q;
        }
    }

    protected internal override void Start() => UpdateVisuals();
}
