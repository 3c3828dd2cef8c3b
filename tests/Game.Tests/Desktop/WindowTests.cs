/*
 * Opens the game's real window in a separate process, has it save a screenshot after a set number
 * of frames and judges the picture by sampling pixels. Tests are skipped where there is no
 * display. Rectangles use screen coordinates with the origin at the lower left, while pictures are
 * read from the top row down; ForEach does that conversion and the clipping, and the other pixel
 * helpers go through it. TitleBounds finds the title by laying out the same scene in-process
 * without drawing.
 */
using Engine.Core;
using Engine.Rendering;
using Orvane.Desktop;

namespace Game.Tests.Desktop;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_window_opens_at_its_default_size_and_saves_its_last_frame()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var file = Path.Combine(_dir, "home.png");

        var (code, stdout, stderr) = GameProcess.Run("--data-dir", Path.Combine(_dir, "data"), "--frames", "30", "--screenshot", file);

        Assert.True(code == 0, stderr);
        // The anchors demand that this timing line is all the run prints to standard output.
        Assert.Matches(@"^frames=30 mean_ms=\d+\.\d\d p99_ms=\d+\.\d\d$", stdout.Trim());
        var png = Png.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));
    }

    [SkippableFact]
    public void The_demo_shows_its_scene_and_a_title_in_the_chosen_language()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var shots = new Dictionary<string, Png>();
        foreach (var lang in new[] { "zh", "en" })
        {
            var file = Path.Combine(_dir, $"demo-{lang}.png");
            var (code, _, stderr) = GameProcess.Run("--scene", "demo", "--lang", lang, "--frames", "60", "--screenshot", file);
            Assert.True(code == 0, stderr);
            shots[lang] = Png.Read(file);
        }

        // Laid out once, in English, and used for both languages, so both titles must have their
        // ink within this rectangle.
        var title = TitleBounds();
        foreach (var (lang, png) in shots)
        {
            Assert.Equal((540, 960), (png.Width, png.Height));

            // Not blank: many colours over the whole picture (sky, bubbles, panel).
            Assert.True(DistinctColours(png, 0, 0, png.Width, png.Height) > 200, $"{lang}: the picture is nearly uniform");

            // The title's rectangle holds dark ink on the light panel; the panel just below it holds none.
            var ink = InkFraction(png, title);
            // Above 2 % shows that text is there; below 60 % shows that the area is not simply a
            // dark fill.
            Assert.True(ink is > 0.02 and < 0.6, $"{lang}: {ink:P1} of the title area is ink");
            // Y grows upwards, so subtracting moves down. A title at Y 800 and 30 high gives Y
            // 766, and the third checked next covers 766 to 776, well clear of the letters' lower
            // edge.
            var below = title with { Y = title.Y - title.Height - 4 };
            Assert.True(InkFraction(png, below with { Height = title.Height / 3 }) < 0.005, $"{lang}: ink below the title");
        }

        // Equal maps would mean that the language option did not change the title.
        Assert.NotEqual(Row(shots["zh"], title), Row(shots["en"], title));
    }

    [SkippableFact]
    public void A_second_camera_draws_into_a_texture_the_interface_shows()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var file = Path.Combine(_dir, "extras.png");
        var (code, _, stderr) = GameProcess.Run("--scene", "demo-extras", "--frames", "60", "--screenshot", file);
        Assert.True(code == 0, stderr);
        var png = Png.Read(file);

        // The preview sits in the upper-left corner on a cream backdrop with the pink model on it;
        // the main camera never draws that model (it is on a layer only the preview camera sees).
        var preview = new Rect(32, 960 - 125, 90, 90);
        // The rectangle spans Y 835 to 925 from below, which is rows 35 to 124 of the picture. It
        // holds 8100 pixels, so 500 of backdrop and 50 of model are low bars that tolerate shading
        // and soft edges.
        Assert.True(Count(png, preview, p => p.R > 240 && p.G > 230 && p.B > 200 && p.B < 235) > 500, "no preview backdrop");
        Assert.True(Count(png, preview, p => p.R > 180 && p.G < 140 && p.B < 170) > 50, "no model in the preview");
    }

    [SkippableFact]
    public void More_bubbles_than_one_draw_can_number_are_drawn_in_parts()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var file = Path.Combine(_dir, "many.png");

        var (code, _, stderr) = GameProcess.Run("--scene", "demo", "--bubbles", "40000", "--frames", "3", "--screenshot", file);

        Assert.True(code == 0, stderr);
        // Passing means a clean exit and a picture of full size; the bubbles themselves are not
        // counted.
        Assert.Equal((540, 960), (Png.Read(file).Width, Png.Read(file).Height));
    }

    private static int Count(Png png, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        ForEach(png, r, p => n += match(p) ? 1 : 0);
        return n;
    }

    // The title's place, from the same scene laid out headless on a 540 × 960 screen (screen pixels, lower-left origin).
    private static Rect TitleBounds()
    {
        var runtime = new Runtime { RenderEnabled = false };
        // Must equal the window's default size, or the bounds would not fit the screenshots.
        RenderSystem.Of(runtime).SetScreenSize(540, 960);
        DemoObjects? demo = null;
        // Registering only supplies the builder; demo is assigned when the scene is built, which
        // has happened by the time the title is read below.
        runtime.Scenes.Register("demo", _ => demo = DemoScene.Build(runtime, 9, "en"));
        runtime.Scenes.LoadScene("demo");
        runtime.RunFrames(1);
        return demo!.Title.RectTransform.ScreenBounds();
    }

    /// <summary>
    /// Share of dark pixels in the rectangle, from 0 to 1. The weights add up to 1, so a grey of
    /// 100 has luminance 100 and counts as ink, while white at 255 does not.
    /// </summary>
    private static double InkFraction(Png png, Rect r)
    {
        int ink = 0, all = 0;
        ForEach(png, r, (p) =>
        {
            all++;
            var lum = (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B);
            if (lum < 140)
            {
                ink++;
            }
        });
        // A rectangle wholly outside the picture visits no pixel; 0 avoids dividing by zero.
        return all == 0 ? 0 : ink / (double)all;
    }

    private static int DistinctColours(Png png, int x, int y, int w, int h)
    {
        var set = new HashSet<int>();
        // Packs the three channels into one integer, 8 bits each, so the set compares whole
        // colours; alpha is ignored.
        ForEach(png, new Rect(x, y, w, h), p => set.Add((p.R << 16) | (p.G << 8) | p.B));
        return set.Count;
    }

    /// <summary>
    /// Maps every visited pixel of the rectangle, not a single row, to '#' or '.' by its red
    /// channel. There are no line breaks, so two maps compare meaningfully only for the same
    /// rectangle and picture size.
    /// </summary>
    private static string Row(Png png, Rect r)
    {
        var sb = new System.Text.StringBuilder();
        ForEach(png, r, p => sb.Append(p.R < 140 ? '#' : '.'));
        return sb.ToString();
    }

    /// <summary>
    /// Visits whole pixels inside the rectangle, bottom row first: the start is rounded up and the
    /// end is cut down and exclusive, so 10.4 to 20.7 visits 11 to 19.
    /// </summary>
    private static void ForEach(Png png, Rect r, Action<(byte R, byte G, byte B, byte A)> visit)
    {
        for (var y = (int)MathF.Ceiling(r.Y); y < (int)r.YMax; y++)
        {
            for (var x = (int)MathF.Ceiling(r.X); x < (int)r.XMax; x++)
            {
                // Points beyond the picture are skipped, so callers may pass rectangles that
                // overlap its edge.
                if (x >= 0 && y >= 0 && x < png.Width && y < png.Height)
                {
                    // Turns the lower-left origin into picture rows: at height 960, y 0 reads row
                    // 959.
                    visit(png[x, png.Height - 1 - y]);
                }
            }
        }
    }
}
