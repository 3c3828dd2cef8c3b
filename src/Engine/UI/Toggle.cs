/*
 * Holds an on/off state, mirrors it in a graphic's Enabled flag and flips it when the pointer is
 * released over the control. Clicks and code changes both end in Set, which may refuse to switch
 * off. Switching on makes the group call Set on its other active toggles, so one change can raise
 * several events.
 */
using System.Numerics;

namespace Engine.UI;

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
            // Joining while on switches off the group's other active toggles, raising their events
            // but not this one's.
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

        // The group's only active toggle stays on unless switching off is allowed.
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

        // Runs after the group, so the previously active toggle reports false before this one
        // reports true.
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
