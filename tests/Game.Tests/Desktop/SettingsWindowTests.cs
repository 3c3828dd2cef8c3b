using Engine.Platform;

namespace Game.Tests.Desktop;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-settings-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A window opened at the remembered size shows the settings page with its language pill and full-screen switch
    // (off); an explicit --window wins for its run and leaves the remembered size alone.
    [SkippableFact]
    public void The_window_opens_at_its_remembered_size_and_the_settings_show_language_and_full_screen()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var data = Path.Combine(_dir, "data");
        var prefs = new PreferenceStore(Path.Combine(data, "preferences.json"));
        Directory.CreateDirectory(Path.GetDirectoryName(prefs.FilePath)!);
        prefs.SetInt("WindowWidth", 450);
        prefs.SetInt("WindowHeight", 800);
        prefs.SetString("Language", "en");
        prefs.Save();
        var file = Path.Combine(_dir, "settings.png");

        var (code, _, stderr) = GameProcess.Run("--page", "settings", "--data-dir", data, "--frames", "150", "--screenshot", file);

        Assert.True(code == 0, stderr);
        var png = Png.Read(file);
        Assert.Equal((450, 800), (png.Width, png.Height));
        AssertColour(png, 645, 1135, (30, 108, 200)); // the language pill, left of its name
        AssertColour(png, 830, 1325, (138, 150, 163)); // the full-screen switch's track, off

        (code, _, stderr) = GameProcess.Run("--page", "settings", "--data-dir", data, "--window", "540x960", "--frames", "30", "--screenshot", file);

        Assert.True(code == 0, stderr);
        png = Png.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var after = new PreferenceStore(prefs.FilePath);
        Assert.Equal((450, 800), (after.GetInt("WindowWidth"), after.GetInt("WindowHeight")));
    }

    // A point given on the 1080 × 1920 canvas, read where the window shows it.
    private static void AssertColour(Png png, int x, int y, (int R, int G, int B) expected)
    {
        var scale = png.Width / 1080.0;
        var (r, g, b, _) = png[(int)(x * scale), (int)(y * scale)];
        Assert.True(
            Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8,
            $"({x}, {y}) on the canvas is ({r}, {g}, {b}), not {expected}");
    }
}
