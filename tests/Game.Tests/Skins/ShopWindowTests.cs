using Game.Tests.Desktop;

namespace Game.Tests.Skins;

/// <summary>The shop as a real window draws it: the live preview, a picture of its suite in every cell, texts in each language.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-shop-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A level change lets go of the GPU's copies: the cells' pictures must be drawn again, not left blank.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_shows_the_preview_and_each_cells_suite_in_both_languages(bool afterReload)
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var shots = new Dictionary<string, Png>();
        foreach (var lang in new[] { "zh", "en" })
        {
            var file = Path.Combine(_dir, $"shop-{lang}.png");
            var data = Path.Combine(_dir, "data-" + lang);
            string[] reload = afterReload ? ["--reload"] : [];
            var (code, _, stderr) = GameProcess.Run([.. reload, "--shop", "--lang", lang, "--seed", "3", "--data-dir", data, "--frames", afterReload ? "240" : "120", "--screenshot", file]);
            Assert.True(code == 0, stderr);
            shots[lang] = Png.Read(file);
        }

        foreach (var (lang, png) in shots)
        {
            Assert.Equal((540, 960), (png.Width, png.Height));

            // The preview's middle is the model, not the white panel behind it.
            // Some suites are striped with white: a third coloured is a model, the bare panel has none.
            Assert.True(Coloured(png, 240, 255, 60, 60) > 0.3, $"{lang}: no model in the preview");

            // The first two rows of cells each show their suite's picture above the buy button, each a different one.
            var pictures = new List<(double R, double G, double B)>();
            for (var row = 0; row < 2; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var (x, y) = (82 + (col * 165), 525 + (row * 200));
                    Assert.True(Coloured(png, x, y, 40, 40) > 0.5, $"{lang}: cell {(row * 3) + col} shows no picture");
                    pictures.Add(Mean(png, x, y, 40, 40));
                }
            }

            Assert.Equal(pictures.Count, pictures.Select(c => ((int)c.R / 8, (int)c.G / 8, (int)c.B / 8)).Distinct().Count());
        }

        // The title reads differently in the two languages.
        Assert.NotEqual(Ink(shots["zh"], 180, 40, 180, 60), Ink(shots["en"], 180, 40, 180, 60));
    }

    // The share of pixels whose channels spread widely: the suites' colours, not the white or cream of the page.
    private static double Coloured(Png png, int x0, int y0, int w, int h)
    {
        var coloured = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var p = png[x, y];
                if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 40)
                {
                    coloured++;
                }
            }
        }

        return coloured / (double)(w * h);
    }

    private static (double R, double G, double B) Mean(Png png, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var p = png[x, y];
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }
        }

        var n = w * h;
        return (r / n, g / n, b / n);
    }

    private static string Ink(Png png, int x0, int y0, int w, int h)
    {
        var sb = new System.Text.StringBuilder();
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                sb.Append(png[x, y].R < 140 ? '#' : '.');
            }
        }

        return sb.ToString();
    }
}
