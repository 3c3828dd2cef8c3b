/*
 * Starts the real game once per language for each page and compares the screenshots. Runs go
 * through GameProcess, which supplies a virtual display where there is none, and the test is
 * skipped when neither can be had. Screenshots and player data live in a temporary folder deleted
 * after each case.
 */
namespace Game.Tests.Desktop;

public sealed class PageWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-pages-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each page in both languages: drawn, different per language, and with every shown character in the font.
    [SkippableTheory]
    [InlineData("main")]
    [InlineData("play")]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("settings")]
    public void A_page_draws_in_both_languages_with_every_glyph_in_the_font(string page)
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var shots = new Dictionary<string, Png>();
        foreach (var lang in new[] { "zh", "en" })
        {
            var file = Path.Combine(_dir, $"{page}-{lang}.png");
            // Each language has its own data folder, so the second run does not start from what
            // the first one saved.
            var (code, _, stderr) = GameProcess.Run("--page", page, "--lang", lang, "--ads", "success", "--log",
                "--data-dir", Path.Combine(_dir, "data-" + lang), "--frames", "150", "--screenshot", file);
            Assert.True(code == 0, stderr);
            Assert.DoesNotContain("has no glyph", stderr);
            shots[lang] = Png.Read(file);
        }

        Assert.NotEqual(Pixels(shots["zh"]), Pixels(shots["en"]));
    }

    private static string Pixels(Png png)
    {
        // Samples the red value of every eighth pixel both ways, which is enough to tell two pages
        // apart: a 540 by 960 picture gives 68 by 120 samples.
        var sum = new System.Text.StringBuilder();
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                sum.Append(png[x, y].R).Append(',');
            }
        }

        return sum.ToString();
    }
}
