/*
 * Checks who receives a tap or key press: a control, the play area behind the UI, an open popup or
 * the host. Each test lays out controls in a UITestScene, sends input through it, and reads click
 * records together with the scene's PlayAreaTaps, so that a tap which reached nobody can be told
 * from one that fell through. Tap and Key each run one frame, while the press and release test
 * queues raw events to look at the state in between.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Later_sibling_on_top_takes_the_tap_and_the_play_area_gets_only_misses()
    {
        var s = new UITestScene();
        var clicks = new List<string>();
        var under = s.Button("under", Vector2.Zero, new Vector2(400, 200));
        // This one covers x from -100 to 300 and the first covers -200 to 200, so 150 and 50 lie
        // on both while -150 lies only on the first.
        var over = s.Button("over", new Vector2(100, 0), new Vector2(400, 200));
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        s.Tap(s.Screen(new Vector2(150, 0)));
        s.Tap(s.Screen(new Vector2(-150, 0)));
        Assert.Equal(["over", "under"], clicks);
        Assert.Equal(0, s.PlayAreaTaps);

        s.Tap(s.Screen(new Vector2(0, 600)));
        Assert.Equal(1, s.PlayAreaTaps);
        Assert.Equal(2, clicks.Count);

        // As first sibling it moves beneath the other button, so a tap on the overlap now goes to
        // "under".
        over.Transform.SetAsFirstSibling();
        s.Tap(s.Screen(new Vector2(50, 0)));
        Assert.Equal("under", clicks[^1]);
    }

    [Fact]
    public void A_panel_or_a_disabled_button_on_top_blocks_without_clicking()
    {
        var s = new UITestScene();
        var clicks = 0;
        var button = s.Button("button", Vector2.Zero, new Vector2(300, 150));
        button.OnClick.AddListener(() => clicks++);
        var cover = s.Button("cover", Vector2.Zero, new Vector2(300, 150));
        // A disabled button still takes the tap: neither the button below nor the play area hears
        // of it.
        cover.Interactable = false;

        s.Tap(s.Screen(Vector2.Zero));
        Assert.Equal(0, clicks);
        Assert.Equal(0, s.PlayAreaTaps);

        cover.GameObject.SetActive(false);
        s.Tap(s.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Labels_let_taps_through_to_the_play_area()
    {
        var s = new UITestScene();
        var label = s.Box("caption", Vector2.Zero, new Vector2(800, 200));
        // Box gives everything an Image, so it is removed to leave the Text as the only graphic
        // under the tap.
        RemoveImage(label);
        label.GameObject.AddComponent<Text>().Value = "Level 3";

        s.Tap(s.Screen(Vector2.Zero));
        Assert.Equal(1, s.PlayAreaTaps);
    }

    /// <summary>
    /// The two switches differ in where the tap goes. With Interactable off the button swallows it
    /// and nobody reacts; with BlocksRaycasts off it passes through to the play area, although the
    /// button still counts as interactable.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 1)]
    public void Canvas_group_switches_input_for_its_subtree(bool interactable, bool blocks, int clicks, int playAreaTaps)
    {
        var s = new UITestScene();
        var page = s.Box("page", Vector2.Zero, new Vector2(600, 600));
        // Without an Image the page has no graphic of its own, so the button is all that the tap
        // can meet.
        RemoveImage(page);
        var group = page.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        var count = 0;
        var button = s.Button("ok", Vector2.Zero, new Vector2(200, 100), page.Transform);
        button.OnClick.AddListener(() => count++);

        s.Tap(s.Screen(Vector2.Zero));
        Assert.Equal(clicks, count);
        Assert.Equal(playAreaTaps, s.PlayAreaTaps);
        Assert.Equal(interactable, button.IsInteractable());
    }

    [Fact]
    public void Press_and_release_must_both_land_on_the_button()
    {
        var s = new UITestScene();
        var clicks = 0;
        var button = s.Button("b", Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => clicks++);
        var input = InputSystem.Of(s.Runtime);

        // Queued as separate events with a frame between them, because a whole tap would leave no
        // moment at which to see the button held.
        input.Queue(new InputEvent(InputEventKind.PointerDown, s.Screen(Vector2.Zero)));
        s.Runtime.RunFrames(1);
        Assert.True(button.IsPressed);
        Assert.True(input.PointerHeld);
        // The button reaches only 50 units above the centre, so a release at 500 is well outside:
        // the press ends without a click.
        input.Queue(new InputEvent(InputEventKind.PointerUp, s.Screen(new Vector2(0, 500))));
        s.Runtime.RunFrames(1);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        s.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Space_taps_the_play_area_unless_a_popup_is_open_and_escape_closes_the_topmost_page()
    {
        var s = new UITestScene();
        var closed = new List<string>();
        var lower = Page(s, "settings", closed);
        // Created later under the same canvas, so it is the topmost page and the first to close.
        var upper = Page(s, "shop", closed);

        s.Key(Key.Space);
        Assert.Equal(0, s.PlayAreaTaps);

        var ui = UISystem.Of(s.Runtime);
        s.Key(Key.Escape);
        Assert.Equal(["shop"], closed);
        Assert.False(ui.EscapeUnclaimed);
        s.Key(Key.Escape);
        Assert.Equal(["shop", "settings"], closed);
        Assert.False(lower.ActiveSelf || upper.ActiveSelf);

        // With no page left to close, Escape is the host's: it pauses the game.
        s.Key(Key.Enter);
        s.Key(Key.Escape);
        // This single tap came from Enter, which reaches the play area now that both popups are
        // closed.
        Assert.Equal(1, s.PlayAreaTaps);
        Assert.Equal(2, closed.Count);
        Assert.True(ui.EscapeUnclaimed);
        // The unclaimed flag lasts for one frame, so the host has to read it in the frame of the
        // key press.
        s.Runtime.RunFrames(1);
        Assert.False(ui.EscapeUnclaimed);
    }

    [Fact]
    public void A_popup_without_a_way_out_keeps_escape_from_the_pages_under_it_and_from_the_host()
    {
        var s = new UITestScene();
        var closed = new List<string>();
        Page(s, "settings", closed);
        // A popup with no CloseButton. It uses up Escape without closing, so neither the page
        // below nor the host gets the key.
        var stuck = s.Box("stuck", Vector2.Zero, new Vector2(600, 600));
        stuck.GameObject.AddComponent<Popup>();

        var ui = UISystem.Of(s.Runtime);
        s.Key(Key.Escape);
        Assert.Empty(closed);
        Assert.False(ui.EscapeUnclaimed);

        stuck.GameObject.SetActive(false);
        s.Key(Key.Escape);
        Assert.Equal(["settings"], closed);
    }

    /// <summary>
    /// Builds a popup that closes only through its button's listener. A name in closed therefore
    /// proves that Escape went through that button's OnClick and did not merely hide the page.
    /// </summary>
    private static Engine.Core.GameObject Page(UITestScene s, string name, List<string> closed)
    {
        var page = s.Box(name, Vector2.Zero, new Vector2(800, 800));
        page.GameObject.AddComponent<Popup>();
        var close = s.Button("close", new Vector2(300, 300), new Vector2(100, 100), page.Transform);
        close.GameObject.AddComponent<CloseButton>();
        close.OnClick.AddListener(() =>
        {
            closed.Add(name);
            page.GameObject.SetActive(false);
        });
        return page.GameObject;
    }

    /// <summary>
    /// Destroys at once, so the image is already gone when the test taps in the same frame. Expects
    /// an object made by Box, which has an Image.
    /// </summary>
    private static void RemoveImage(RectTransform rt) =>
        rt.GameObject.Runtime.DestroyImmediate(rt.GameObject.GetComponent<Image>());
}
