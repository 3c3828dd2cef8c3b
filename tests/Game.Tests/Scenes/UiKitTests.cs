/*
 * Checks the motion and look of the shared interface pieces: pages that pop in and out, rolling
 * counters, buttons and icons. Each test builds its pieces on one canvas in a bare runtime without
 * rendering, then steps time by hand, mostly in frames of 1/60 second, and reads scales, alphas
 * and colours between steps. Page makes the hidden popup that the show and close tests start from.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Orvane.Scenes;
using Kit = Orvane.Scenes.Ui;

namespace Game.Tests.Ui;

public sealed class UiKitTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Callback errors are thrown, so a failing component fails its test. Field initializers run in
    /// written order, so this runtime exists before the canvas below is made.
    /// </summary>
    private readonly Runtime _runtime = new() { ThrowOnCallbackErrors = true, RenderEnabled = false };
    private readonly Canvas _canvas = Kit.Canvas("Test");

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void A_page_grows_and_fades_in_on_showing_and_a_hide_midway_leaves_it_whole_for_the_next_show()
    {
        var (page, panel) = Page();
        page.SetActive(true);
        // Three frames are about 0.05 seconds, early enough to catch the page still growing and
        // fading.
        _runtime.RunSeconds(3 * Frame, Frame);
        var group = page.GetComponent<CanvasGroup>()!;
        Assert.InRange(panel.LocalScale.X, PopupMotion.EnterScale, 0.99f);
        Assert.InRange(group.Alpha, 0.01f, 0.5f);

        // Hiding must restore full scale and alpha at once. The half second that follows shows
        // that the interrupted motion doesn't go on changing the hidden panel.
        page.SetActive(false);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(1f, group.Alpha);
        _runtime.RunSeconds(0.5f, Frame);
        Assert.Equal(Vector3.One, panel.LocalScale);

        page.SetActive(true);
        var peak = 0f;
        for (var t = 0f; t < PopupMotion.EnterSeconds + 0.05f; t += Frame)
        {
            _runtime.Frame(Frame);
            // The highest scale is kept because the overshoot falls between frames that end at
            // exactly 1; the final value alone would not show it.
            peak = MathF.Max(peak, panel.LocalScale.X);
        }

        Assert.True(peak > 1f, "OutBack overshoots");
        Assert.Equal(1f, panel.LocalScale.X, 4);
        Assert.Equal(1f, group.Alpha, 4);
    }

    /// <summary>
    /// The step is a size without direction: from 100 to 40, a step of 25 gives 75, and a step of
    /// 1000 stops at 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 30f, 30f)]
    [InlineData(0f, 100f, 250f, 100f)]
    [InlineData(100f, 40f, 25f, 75f)]
    [InlineData(100f, 40f, 1000f, 40f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void A_roll_step_moves_toward_its_target_and_never_past_it(float from, float to, float step, float expected) =>
        Assert.Equal(expected, CounterRoll.Toward(from, to, step));

    // The first value shows at once; a change rolls in about 0.4 s through the values between, pulsing once, and a
    // frame far longer than the roll lands on the target, not beyond it.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void A_counter_rolls_to_its_new_value_and_pulses_once_whatever_the_frame(float frame)
    {
        var label = Kit.Label("Count", _canvas.Transform, "", 64, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var roll = label.GameObject.AddComponent<CounterRoll>();
        roll.text = label;
        roll.prefix = "+";
        roll.Show(20f);
        Assert.Equal("+20", label.Value);

        roll.Show(120f);
        var seen = new List<float>();
        var peak = 0f;
        // Runs at least 0.6 seconds, longer than the roll, whatever the frame: with a frame of 2
        // seconds the loop still makes two passes.
        for (var i = 0; i <= (int)MathF.Ceiling(0.6f / frame); i++)
        {
            _runtime.Frame(frame);
            seen.Add(roll.Shown);
            peak = MathF.Max(peak, label.Transform.LocalScale.X);
        }

        Assert.All(seen, v => Assert.InRange(v, 20f, 120f));
        Assert.Equal(120f, seen[^1]);
        Assert.Equal("+120", label.Value);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
        // Long frames may jump over the middle values and the top of the pulse, so only the 1/60
        // case has to show them.
        if (frame < 0.05f)
        {
            Assert.Contains(seen, v => v is > 30f and < 110f);
            // Index 25, as 0.42 times 60 is 25.2: the roll must have arrived by about 0.43
            // seconds.
            Assert.Equal(120f, seen[(int)(0.42f / frame)]);
            Assert.True(peak > 1.1f, "no pulse");
        }
    }

    [Fact]
    public void Close_plays_the_leave_then_hides_and_reports_and_a_hidden_page_reports_at_once()
    {
        var (page, _) = Page();
        page.SetActive(true);
        _runtime.RunSeconds(0.4f, Frame);
        var motion = page.GetComponent<PopupMotion>()!;
        var closed = 0;
        motion.Close(() => closed++);
        Assert.True(motion.IsClosing);
        Assert.False(page.GetComponent<CanvasGroup>()!.Interactable);
        // Stops two frames before the leave ends, when the page must still be active and
        // unreported; the four frames further down carry it past the end.
        _runtime.RunSeconds(PopupMotion.LeaveSeconds - (2 * Frame), Frame);
        Assert.True(page.ActiveSelf);
        Assert.Equal(0, closed);
        _runtime.RunSeconds(4 * Frame, Frame);
        Assert.False(page.ActiveSelf);
        Assert.Equal(1, closed);

        // The page is already hidden, so there is nothing to play and the callback runs inside the
        // call, with no frame in between.
        motion.Close(() => closed++);
        Assert.Equal(2, closed);
    }

    [Fact]
    public void A_button_shrinks_while_held_bounces_back_to_exactly_one_and_greys_while_off()
    {
        var button = Kit.Button("Go", _canvas.Transform, "Go", Palette.ButtonGo, new Vector2(0.5f), new Vector2(600, 160));
        var face = button.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _runtime.Frame(Frame);
        // The pointer events need the button's place on screen, so layout runs before the bounds
        // are read.
        UISystem.Of(_runtime).Layout();
        var at = button.RectTransform.ScreenBounds().Center;

        InputSystem.Of(_runtime).Queue(new InputEvent(InputEventKind.PointerDown, at));
        _runtime.Frame(Frame);
        _runtime.Frame(Frame);
        Assert.Equal(ButtonMotion.PressedScale, button.Transform.LocalScale.X, 4);

        InputSystem.Of(_runtime).Queue(new InputEvent(InputEventKind.PointerUp, at));
        _runtime.RunSeconds(ButtonMotion.BounceSeconds + 0.05f, Frame);
        Assert.Equal(1, clicks);
        // Compared exactly, with no tolerance: the bounce must end on one itself, or small errors
        // would stay in the button's scale.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        Assert.Equal(Palette.ButtonGo, face.Color);
        button.Interactable = false;
        _runtime.Frame(Frame);
        // The grey goes on the face, the button's first child, and turning the button on again
        // must bring back its own colour.
        Assert.Equal(ButtonMotion.Grey, face.Color);
        Assert.True(button.GameObject.ActiveSelf);
        button.Interactable = true;
        _runtime.Frame(Frame);
        Assert.Equal(Palette.ButtonGo, face.Color);
    }

    [Fact]
    public void Every_icon_loads_and_the_panel_face_slices_at_the_corner_radius()
    {
        foreach (var name in new[]
                 {
                     Icons.Coin, Icons.Key, Icons.Video, Icons.Settings, Icons.Shop, Icons.Calendar, Icons.Wheel, Icons.SoundOn,
                     Icons.SoundOff, Icons.VibrationOn, Icons.VibrationOff, Icons.Close, Icons.Lock, Icons.Tick, Icons.Dot,
                 })
        {
            Assert.Equal(128, Icons.Get(name).Texture.Width);
        }

        var rounded = Icons.Rounded;
        // A sliced image keeps its border unstretched, so a border narrower than the corner radius
        // would distort the rounded corners.
        Assert.True(rounded.Border.X >= Icons.CornerRadius && rounded.Border.W >= Icons.CornerRadius);
        var panel = Kit.RoundedPanel("P", _canvas.Transform, Palette.Panel, new Vector2(0.5f), new Vector2(400), Vector2.Zero);
        Assert.Equal(ImageType.Sliced, panel.Type);
    }

    /// <summary>
    /// The page is switched off before PopupMotion is added, so a test's first SetActive(true) is
    /// the first showing that the motion sees.
    /// </summary>
    private (GameObject Page, Transform Panel) Page()
    {
        var page = RectTransform.Create("Page", _canvas.Transform).FillParent();
        Kit.Backdrop(page.Transform);
        var panel = Kit.RoundedPanel("Panel", page.Transform, Palette.Panel, new Vector2(0.5f), new Vector2(800, 900), Vector2.Zero);
        page.GameObject.SetActive(false);
        PopupMotion.AddTo(page.GameObject, panel.Transform);
        return (page.GameObject, panel.Transform);
    }
}
