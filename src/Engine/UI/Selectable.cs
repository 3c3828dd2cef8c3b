using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of the controls the pointer can operate; tints its target graphic when pressed or disabled.</summary>
public abstract class Selectable : Behaviour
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

/// <summary>A push button: listeners run when a press and release both land on it.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over)
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>An on/off switch, optionally one of a group in which one is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? Graphic
    {
        get;
        set
        {
            field = value;
            if (value is not null)
            {
                value.Enabled = _isOn;
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOneOn(this))
        {
            return;
        }

        _isOn = value;
        if (Graphic is not null)
        {
            Graphic.Enabled = value;
        }

        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on, and exactly one unless switching off is allowed.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off (notifying), even when switching off is not allowed.</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToList())
        {
            t.IsOn = false;
        }

        AllowSwitchOff = allow;
    }

    /// <summary>Turns the first toggle on when none is and switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && _toggles.Count > 0 && !AnyTogglesOn())
        {
            _toggles[0].IsOn = true;
        }
    }

    internal bool IsOnlyOneOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToList())
        {
            if (t != on && t.IsOn)
            {
                // Turning the others off is always allowed: one is on.
                var allow = AllowSwitchOff;
                AllowSwitchOff = true;
                t.Set(false, notify);
                AllowSwitchOff = allow;
            }
        }
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    protected internal override void Start() => EnsureValidState();
}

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
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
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
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, lo, hi);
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
            var at = Direction is SliderDirection.LeftToRight or SliderDirection.BottomToTop ? max : min;
            var p = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(at.X, 0f) : new Vector2(0f, at.Y);
            var q = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(at.X, 1f) : new Vector2(1f, at.Y);
            HandleRect.AnchorMin = p;
            HandleRect.AnchorMax = q;
        }
    }

    protected internal override void Start() => UpdateVisuals();
}
