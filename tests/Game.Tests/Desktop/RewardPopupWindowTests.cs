namespace Game.Tests.Desktop;

public sealed class RewardPopupWindowTests : IDisposable
{
    private static readonly string[] _words = ["翻牌", "新宝箱", "点击"];
    private static readonly string[] _languages = ["zh", "en"];

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-popups-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each popup covers much of the main page (against the same frame without it) and reads differently per
    // language; the main page itself shows the online-time widget's coin at the left.
    [SkippableFact]
    public void Each_reward_popup_opens_over_the_main_page_in_both_languages()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var runs = _languages.SelectMany(lang => _words.Prepend(null).Select(word => (lang, word))).ToList();
        var shots = new Dictionary<(string, string?), Png>();
        Parallel.ForEach(runs, run =>
        {
            var png = Shot(run.lang, run.word);
            lock (shots)
            {
                shots[run] = png;
            }
        });

        foreach (var lang in _languages)
        {
            var main = shots[(lang, null)];
            Assert.True(GoldPixels(main) > 400, $"{lang}: no online-time widget on the main page");
            foreach (var word in _words)
            {
                var popup = shots[(lang, word)];
                var changed = Changed(main, popup);
                var all = popup.Width * popup.Height / 4;
                Assert.True(changed > all / 3, $"{word} {lang}: only {changed} of {all} pixels changed");
            }
        }

        foreach (var word in _words)
        {
            Assert.NotEqual(Ink(shots[("zh", word)]), Ink(shots[("en", word)]));
        }

        // The card flip's badge and shine stay below the HUD's level box.
        foreach (var lang in _languages)
        {
            Assert.True(Shine(shots[(lang, "翻牌")], 200, 20, 340, 130) < 40, $"{lang}: the card flip's shine covers the level box");
        }
    }

    // Pixels of the warm yellow of the shine in a rectangle.
    private static int Shine(Png png, int x0, int y0, int x1, int y1)
    {
        var warm = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                warm += png[x, y] is { R: > 150, B: < 110 } p && p.R - p.B > 90 ? 1 : 0;
            }
        }

        return warm;
    }

    private Png Shot(string lang, string? word)
    {
        // The name is unique per run and forms both the screenshot and the data folder, so
        // parallel games do not share files.
        var name = $"{lang}-{word ?? "main"}";
        var file = Path.Combine(_dir, name + ".png");
        string[] popup = word is null ? [] : ["--popup", word];
        var (code, _, stderr) = GameProcess.Run([.. popup, "--lang", lang, "--data-dir", Path.Combine(_dir, "data-" + name), "--frames", "150", "--screenshot", file]);
        Assert.True(code == 0, stderr);
        return Png.Read(file);
    }

    private static int Changed(Png a, Png b)
    {
        var changed = 0;
        for (var y = 0; y < b.Height; y += 2)
        {
            for (var x = 0; x < b.Width; x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The three channel differences are summed: 20 + 20 + 20 = 60 still counts as
                // unchanged, 61 does not.
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60 ? 1 : 0;
            }
        }

        return changed;
    }

    // The widget's coin: gold in the left band of the main page.
    private static int GoldPixels(Png png)
    {
        var gold = 0;
        for (var y = 230; y < 350; y++)
        {
            for (var x = 20; x < 150; x++)
            {
                gold += png[x, y] is { R: > 220, G: > 160 and < 220, B: < 90 } ? 1 : 0;
            }
        }

        return gold;
    }

    // Where dark ink lies in the upper part of the screen, as a coarse map.
    private static string Ink(Png png)
    {
        // The map has 75 rows of 115 samples. Reducing each to dark or light ignores small shade
        // differences, so unequal maps point to different lettering or layout.
        var sb = new System.Text.StringBuilder();
        for (var y = 150; y < 450; y += 4)
        {
            for (var x = 40; x < 500; x += 4)
            {
                sb.Append(png[x, y].R < 120 ? '#' : '.');
            }
        }

        return sb.ToString();
    }
}
