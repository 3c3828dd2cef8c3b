using Engine.Core;

namespace Engine.UI;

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
