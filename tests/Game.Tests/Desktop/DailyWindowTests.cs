/*
 * Runs the game in processes of their own, takes a screenshot after a set number of frames and
 * judges it by the pixels inside fixed rectangles. Shot does one run and reads its PNG, and
 * Parallel does several at once. Count looks for a marker colour, while Ink turns dark pixels into
 * text so that two languages can be compared. What a run saves affects the next one on the same
 * data folder, so folders are shared only where that is wanted. Without a display the tests are
 * skipped.
 */
using Engine.Rendering;

namespace Game.Tests.Desktop;

/// <summary>The sign-in and the wheel in a real window, in both languages (screen pixels, lower-left origin, 540 × 960).</summary>
public sealed class DailyWindowTests : IDisposable
{
    // The canvas is 1080 × 1920 on a 540 × 960 window: half a canvas unit per pixel, panels centred.
    private static readonly Rect _dayOne = Around(-290, 430, 100);
    /// <summary>
    /// Centred at pixel (270, 695), since 480 + 430 / 2 = 695, and 50 pixels wide.
    /// </summary>
    private static readonly Rect _dayTwo = Around(0, 430, 100);
    private static readonly Rect _signInTitle = new(270 - 150, 480 + 310 - 25, 300, 50);
    private static readonly Rect _wheelTop = Around(0, 70 + 270, 80);
    private static readonly Rect _wheelButtons = new(270 - 150, 480 - 230 - 40, 300, 80);

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-daily-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_second_day_of_the_sign_in_shows_day_one_opened_and_day_two_as_today()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var shots = Parallel(["zh", "en"], lang =>
        {
            var data = Path.Combine(_dir, "sign-in-" + lang);
            // This run's picture is not used: it is here to open day one and save that. The next
            // run must follow it on the same folder with the next date, so both share one task
            // while the languages run side by side.
            Shot(lang, "sign-in", 20, data, "--today", "2027-01-01");
            return Shot(lang, "sign-in", 40, data, "--today", "2027-01-02");
        });

        foreach (var (lang, png) in shots)
        {
            // Each box holds 50 × 50 = 2500 pixels. The wide gap between "over 400" and "under 20"
            // leaves room for stray pixels.
            Assert.True(Count(png, _dayOne, IsCollectedGreen) > 400, $"{lang}: day 1 is not shown opened");
            Assert.True(Count(png, _dayTwo, IsCollectedGreen) < 20, $"{lang}: day 2 is shown opened");
            Assert.True(Count(png, _dayTwo, IsTodayOrange) > 150, $"{lang}: day 2 has no today frame");
            Assert.True(Count(png, _dayOne, IsTodayOrange) < 20, $"{lang}: day 1 still has the today frame");
        }

        Assert.NotEqual(Ink(shots["zh"], _signInTitle), Ink(shots["en"], _signInTitle));
    }

    [SkippableFact]
    public void The_wheel_turns_without_buttons_and_comes_to_rest_on_a_marked_sector_with_its_video_button()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        // Frame 150 falls while the wheel still turns, frame 420 after it has stopped. Every run
        // has its own data folder, so each shows the first spin of its day.
        var runs = new[] { ("zh", 150), ("zh", 420), ("en", 150), ("en", 420) };
        var shots = Parallel(runs, run => Shot(run.Item1, "wheel", run.Item2, Path.Combine(_dir, $"wheel-{run.Item1}-{run.Item2}")));

        foreach (var ((lang, frames), png) in shots)
        {
            var atRest = frames == 420;
            // The comparison with 1000 binds tighter than ==, so this works both ways: the button
            // must be there at rest and absent while the wheel turns.
            Assert.True(atRest == Count(png, _wheelButtons, IsVideoPurple) > 1000, $"{lang}, frame {frames}: video button");
            Assert.True(atRest == Count(png, _wheelTop, IsCollectedGreen) > 400, $"{lang}, frame {frames}: won mark under the pointer");
        }

        // The first spin of a day lands on sector 0 (the shipped tables prescribe it), so the languages differ only in their texts.
        Assert.NotEqual(Ink(shots[("zh", 420)], _wheelButtons), Ink(shots[("en", 420)], _wheelButtons));
    }

    /// <summary>
    /// Maps a square given by its centre, in canvas units from the middle of the canvas, to window
    /// pixels. Around(-290, 430, 100) starts at x = 270 - 145 - 25 = 100 and y = 480 + 215 - 25 =
    /// 670, with sides of 50.
    /// </summary>
    private static Rect Around(float canvasX, float canvasY, float canvasSize) =>
        new(270 + (canvasX / 2) - (canvasSize / 4), 480 + (canvasY / 2) - (canvasSize / 4), canvasSize / 2, canvasSize / 2);

    /// <summary>
    /// The three colour tests accept ranges, not exact values, and no pixel can pass two of them:
    /// green and orange differ in red, purple has less green than either.
    /// </summary>
    private static bool IsCollectedGreen((byte R, byte G, byte B, byte A) p) => p.R < 90 && p.G > 120 && p.B is > 70 and < 150;

    private static bool IsTodayOrange((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 130 and < 200 && p.B < 90;

    private static bool IsVideoPurple((byte R, byte G, byte B, byte A) p) => p.R is > 80 and < 130 && p.G is > 50 and < 90 && p.B > 170;

    /// <summary>
    /// Waits for all runs before any result is read. Keys must differ, or building the dictionary
    /// throws.
    /// </summary>
    private static Dictionary<TKey, Png> Parallel<TKey>(TKey[] keys, Func<TKey, Png> shoot)
        where TKey : notnull
    {
        var tasks = keys.Select(k => Task.Run(() => (k, shoot(k)))).ToArray();
        Task.WaitAll(tasks);
        return tasks.ToDictionary(t => t.Result.k, t => t.Result.Item2);
    }

    private Png Shot(string lang, string scene, int frames, string dataDir, params string[] extra)
    {
        var file = Path.Combine(_dir, $"{scene}-{lang}-{frames}-{Guid.NewGuid():N}.png");
        var (code, _, stderr) = GameProcess.Run(
            ["--scene", scene, "--lang", lang, "--ads", "success", "--data-dir", dataDir, "--frames", $"{frames}", "--screenshot", file, .. extra]);
        // The game's error output becomes the failure message.
        Assert.True(code == 0, stderr);
        return Png.Read(file);
    }

    private static int Count(Png png, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                // The rectangles count y from the bottom and the PNG from the top, so in a picture
                // 960 high y = 0 reads row 959.
                n += match(png[x, png.Height - 1 - y]) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Reads every second row and joins the rows without breaks, so two results are comparable only
    /// for the same rectangle.
    /// </summary>
    private static string Ink(Png png, Rect r)
    {
        var sb = new System.Text.StringBuilder();
        for (var y = (int)r.Y; y < (int)r.YMax; y += 2)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                sb.Append(png[x, png.Height - 1 - y].R < 140 ? '#' : '.');
            }
        }

        return sb.ToString();
    }
}
