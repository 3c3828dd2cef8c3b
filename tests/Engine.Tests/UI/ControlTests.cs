/*
 * Exercises toggles, UI events, button clicks and a slider through their public members. Tests
 * that need a screen build a UITestScene, which places controls in canvas units from the centre
 * and runs one frame after each tap or click, so an assert can follow at once. Listeners write to
 * local lists or counters, which are then compared with the state of the control.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_group_keeps_exactly_one_on_and_reports_both_changes()
    {
        var s = new UITestScene();
        var group = new Engine.Core.GameObject("group").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = s.Box($"t{i}", new Vector2(-300 + (300 * i), 0), new Vector2(200, 200));
            var t = rt.GameObject.AddComponent<Toggle>();
            // Copied inside the loop because the listeners would share the one loop variable i,
            // which has moved on by the time later taps fire.
            var name = $"t{i}";
            t.OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
            t.Group = group;
            toggles[i] = t;
        }

        s.Runtime.RunFrames(1);
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        s.Tap(s.Screen(new Vector2(300, 0)));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The order matters: the toggle that was on reports False before the tapped one reports
        // True.
        Assert.Equal(["t0=True", "t0=False", "t2=True"], changes);

        // Tapping the one that is on cannot leave the group empty.
        s.Tap(s.Screen(new Vector2(300, 0)));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(3, changes.Count);

        group.AllowSwitchOff = true;
        s.Tap(s.Screen(new Vector2(300, 0)));
        Assert.All(toggles, t => Assert.False(t.IsOn));
    }

    [Fact]
    public void Listeners_can_be_removed_and_replaced()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // A named function, so that the delegate passed to RemoveListener equals the one added
        // earlier.
        void Sound() => calls.Add("sound");
        e.AddListener(Sound);
        e.AddListener(() => calls.Add("start"));

        // Removing then adding again leaves exactly one occurrence.
        e.RemoveListener(Sound);
        e.AddListener(Sound);
        e.Invoke();
        Assert.Equal(["start", "sound"], calls);

        calls.Clear();
        e.ReplaceListeners(() => calls.Add("only"));
        e.Invoke();
        Assert.Equal(["only"], calls);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["only"], calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_listener_added_while_firing_runs_from_the_next_click()
    {
        var s = new UITestScene();
        var button = s.Button("b", Vector2.Zero, new Vector2(200, 100));
        var calls = 0;
        // The first click only adds a counter. The second runs that counter and adds another,
        // which must wait, so calls is 1 and not 2.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => calls++));
        s.Click(button);
        Assert.Equal(0, calls);
        s.Click(button);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_stretches_the_fill()
    {
        var s = new UITestScene();
        var rt = s.Box("slider", Vector2.Zero, new Vector2(800, 80));
        var slider = rt.GameObject.AddComponent<Slider>();
        var fill = Engine.UI.RectTransform.Create("fill", rt.Transform).FillParent();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        float? reported = null;
        slider.OnValueChanged.AddListener(v => reported = v);

        // The slider spans -400 to 400, so 200 lies at 600 / 800 = 0.75, or 7.5 on the 0 to 10
        // range. Whole numbers make that 8, and the fill follows the rounded value at 0.8.
        s.Tap(s.Screen(new Vector2(200, 0)));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(8f, reported);
        Assert.Equal(0.8f, fill.AnchorMax.X, 3);
    }
}
