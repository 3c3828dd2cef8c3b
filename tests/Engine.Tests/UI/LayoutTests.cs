/*
 * Checks where rectangles end up on screen and how text is broken into lines. Most tests create
 * RectTransforms under the scene's canvas, run a layout either directly through UISystem or by
 * running frames, and then compare screen bounds, sizes or transform versions. Canvas units and
 * screen pixels differ by the canvas scale, so expected values are worked out in canvas units and
 * then scaled and shifted. The line-breaking test needs no scene and calls TextLayout with an
 * approximate measurer.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    // Canvas 1080 × 1920 fitted into the screen, centred: 540 × 960 scales by a half; a square screen letterboxes.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    public void Anchored_rectangles_land_on_the_same_canvas_spot_in_any_window(int w, int h, float scale, float left, float bottom)
    {
        // The scale is the smaller of w / 1080 and h / 1920, and the space left over is split
        // evenly. For 1920 × 1080 that is 0.5625, so the canvas is 607.5 pixels wide and starts at
        // (1920 - 607.5) / 2 = 656.25.
        var s = new UITestScene(w, h);

        // A bar along the top edge with a 20-unit margin, and a 200-unit square in the lower-right corner.
        var bar = RectTransform.Create("bar", s.Canvas.Transform);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // SizeDelta is added to the distance between the anchors. Across, they are 1080 apart,
        // which gives 1080 - 40 = 1040; vertically they coincide, so 150 is the height itself.
        bar.SizeDelta = new Vector2(-40f, 150f);
        bar.AnchoredPosition = new Vector2(0f, -20f);
        var corner = RectTransform.Create("corner", s.Canvas.Transform).Place(new Vector2(1f, 0f), new Vector2(200f), new Vector2(-50f, 50f));

        UISystem.Of(s.Runtime).Layout();
        AssertRect(new Rect(left + (20 * scale), bottom + ((1920 - 170) * scale), 1040 * scale, 150 * scale), bar.ScreenBounds());
        // Y grows upwards from the bottom edge. The square's own lower-right corner sits at the
        // anchor offset, so its right edge is at 1080 - 50 and its left edge 200 further in, at
        // 1080 - 250.
        AssertRect(new Rect(left + ((1080 - 250) * scale), bottom + (50 * scale), 200 * scale, 200 * scale), corner.ScreenBounds());
        // Size stays in canvas units whatever the window, unlike the screen bounds above.
        Assert.Equal(new Vector2(1040f, 150f), bar.Size);
    }

    [Fact]
    public void A_position_written_to_the_transform_is_kept_by_the_next_layout()
    {
        var s = new UITestScene(540, 960);
        var coin = RectTransform.Create("coin", s.Canvas.Transform).Place(new Vector2(0.5f), new Vector2(50f), Vector2.Zero);
        UISystem.Of(s.Runtime).Layout();

        // Screen pixels, as a tween moving a UI object's world position writes them.
        coin.Transform.Position = new Vector3(100f, 200f, 0f);
        s.Runtime.RunFrames(1);
        Assert.Equal(new Vector3(100f, 200f, 0f), coin.Transform.Position);
        // The canvas centre is at pixel (270, 480) and the scale is a half, so the written
        // position becomes (100 - 270) / 0.5 = -340 and (200 - 480) / 0.5 = -560. Layout must take
        // the new position into AnchoredPosition instead of overwriting it.
        Assert.Equal(new Vector2(-340f, -560f), coin.AnchoredPosition);
    }

    // Canvas 540 × 960 at half scale: a 400-unit panel grows to 600; the badge keeps to its upper-right corner,
    // also when its page was off during the change.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resize_re_places_the_rectangles_below_at_the_next_layout(bool pageOn)
    {
        var s = new UITestScene(540, 960);
        var panel = RectTransform.Create("panel", s.Canvas.Transform).Place(new Vector2(0.5f), new Vector2(400f), Vector2.Zero);
        var page = RectTransform.Create("page", panel.Transform).FillParent();
        var badge = RectTransform.Create("badge", page.Transform).Place(Vector2.One, new Vector2(40f), new Vector2(-10f, -10f));
        var ui = UISystem.Of(s.Runtime);
        ui.Layout();
        page.GameObject.SetActive(pageOn);

        panel.SizeDelta = new Vector2(600f);
        ui.Layout();
        // No explicit Layout call follows the switch back on, so the false case shows that the
        // badge's place does not depend on one.
        page.GameObject.SetActive(true);

        // Half of 600 units is 150 pixels, which puts the panel's upper-right corner at (420,
        // 630). The badge's margin of 10 units is 5 pixels and its side of 40 units is 20, so it
        // starts 25 pixels in from that corner.
        AssertRect(new Rect(270f + 150f - 25f, 480f + 150f - 25f, 20f, 20f), badge.ScreenBounds());
    }

    [Fact]
    public void A_layout_with_nothing_changed_moves_nothing()
    {
        var s = new UITestScene(540, 960);
        var panel = RectTransform.Create("panel", s.Canvas.Transform).FillParent();
        // The list must be built once here: a lazy query would create new rows each time it was
        // enumerated.
        var rows = Enumerable.Range(0, 3)
            .Select(i => RectTransform.Create($"row{i}", panel.Transform).Place(new Vector2(0.5f, 1f), new Vector2(300f, 80f), new Vector2(0f, -100f * i)))
            .Append(panel).Append(s.Canvas.RectTransform).ToList();
        s.Runtime.RunFrames(1);
        // Taken after the first frame has settled the layout, and stored as a list so that the
        // later comparison is with old numbers and not with a fresh read.
        var versions = rows.Select(r => r.Transform.Version).ToList();

        s.Runtime.RunFrames(2);
        Assert.Equal(versions, rows.Select(r => r.Transform.Version));
    }

    [Fact]
    public void Size_fitter_follows_the_text_at_the_layout_point()
    {
        var s = new UITestScene();
        var tip = RectTransform.Create("tip", s.Canvas.Transform);
        var text = tip.GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Wrap = false;
        var fitter = tip.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        text.Value = "abcd";
        s.Runtime.RunFrames(1);
        var measurer = UISystem.Of(s.Runtime).TextMeasurer;
        Assert.Equal(4 * measurer.Advance('a', 40f), tip.Size.X, 3);
        Assert.Equal(measurer.LineHeight(40f), tip.Size.Y, 3);

        text.Value = "abcd\nefghijkl";
        // Setting the text alone does not resize the rectangle; it keeps the width of four letters
        // until the fitter runs.
        Assert.Equal(4 * measurer.Advance('a', 40f), tip.Size.X, 3);
        // Calling the fitter directly applies the new size without waiting for a frame. Width
        // comes from the longest line, the eight letters of the second, and height from both
        // lines.
        fitter.SetLayoutHorizontal();
        fitter.SetLayoutVertical();
        Assert.Equal(8 * measurer.Advance('a', 40f), tip.Size.X, 3);
        Assert.Equal(2 * measurer.LineHeight(40f), tip.Size.Y, 3);
    }

    [Theory]
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 150f, new[] { "hello", "world" })]
    [InlineData("欢迎来到游戏", 130f, new[] { "欢迎来", "到游戏" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    // Three wide characters fit in 130: closing punctuation never starts a line, opening punctuation never ends one.
    [InlineData("连接恢复后续。", 130f, new[] { "连接恢", "复后", "续。" })]
    [InlineData("你好世，界", 130f, new[] { "你好", "世，界" })]
    [InlineData("好吗？！对", 130f, new[] { "好", "吗？！", "对" })]
    [InlineData("一二（三）", 130f, new[] { "一二", "（三）" })]
    [InlineData("他说「好」了", 130f, new[] { "他说", "「好」", "了" })]
    [InlineData("。。。。", 130f, new[] { "。。。", "。" })]
    public void Lines_break_at_newlines_spaces_and_between_wide_characters(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        // Wide characters take 40 each here. In "他说「好」了" the first three fit, but the line would
        // end in an opening mark, so it breaks after two. A run made only of closing marks is
        // still split when the width is used up.
        TextLayout.Break(text, 40f, width, new ApproximateTextMeasurer(), lines);
        // Lines are ranges in the source text. The space or newline at a break belongs to neither
        // neighbour, and two newlines in a row give a line of length zero.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    /// <summary>
    /// Compares to two decimal places, since scaled float coordinates need not match exactly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
