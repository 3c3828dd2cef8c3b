namespace Game.Tests.Desktop;

public sealed class ShareWindowTests : IDisposable
{
    // The launcher takes the level's picture a second after its first page shows; the bot shares at once.
    private const int Frames = 400;

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-share-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The launcher's word has the level take its picture from the window (when and how often a level takes one
    // itself is held headless), the share page opens with it, the bot shares, and the desktop saves what the
    // window drew.
    [SkippableFact]
    public void A_level_takes_its_picture_from_the_window_and_the_share_saves_it_as_a_png()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var data = Path.Combine(_dir, "data");

        var (code, _, stderr) = GameProcess.Run("--autoplay", "--popup", "分享", "--log", "--ads", "success", "--seed", "1",
            "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);

        Assert.True(code == 0, stderr);
        var lines = stderr.Split('\n').Select(l => l.Trim()).ToList();
        Assert.True(lines.Contains("未弹出过分享"), $"the share page did not open within {Frames} frames: give the run more");
        Assert.Contains("分享奖励", lines);
        Assert.DoesNotContain("111", lines);

        var files = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
        var file = Assert.Single(files);
        Assert.Contains(lines, l => l.EndsWith("shared the screenshot as " + file, StringComparison.Ordinal));

        // The window's own picture, without its letterbox: 540 × 960, of many colours, not one flat fill.
        var png = Png.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        var opaque = true;
        var vivid = 0;
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var p = png[x, y];
                colours.Add((p.R, p.G, p.B));
                opaque &= p.A == 255;
                vivid += Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80 ? 1 : 0;
            }
        }

        Assert.True(colours.Count > 40, $"only {colours.Count} colours: a blank picture");
        Assert.True(opaque);

        // The level as drawn, full of its bubbles (which moment a level keeps for itself is held headless).
        Assert.True(vivid > 700, $"only {vivid} vivid samples: the picture shows an almost empty level");
    }
}
