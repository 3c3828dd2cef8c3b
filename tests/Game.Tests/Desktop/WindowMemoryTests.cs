/*
 * Checks how the window's size and full-screen state are chosen at start and stored at the end of
 * a run. Restore combines parsed command-line options with stored preferences; Remember compares
 * the state at the start with that at the end and stores the differences. Both work on a
 * preferences file in a temporary folder, which Stored reopens to see what reached the disk.
 */
using Engine.Platform;
using Orvane.Desktop;

namespace Game.Tests.Desktop;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Stored width, height and full screen (null: nothing stored); the command line; how the window opens.
    [Theory]
    [InlineData(null, null, null, "", 540, 960, false)]
    [InlineData(720, 1280, 0, "", 720, 1280, false)]
    [InlineData(720, 1280, 1, "", 720, 1280, true)]
    [InlineData(720, 1280, 1, "--window 600x1066", 600, 1066, false)]
    [InlineData(720, 1280, 0, "--fullscreen", 720, 1280, true)]
    [InlineData(50, 99999, null, "", 540, 960, false)] // a size no window could have is not used
    public void Opens_as_the_command_line_says_else_as_remembered(int? width, int? height, int? full, string args, int w, int h, bool f)
    {
        var prefs = Prefs();
        // Width and height are stored as a pair, so a row must give both or neither.
        if (width is { } stored)
        {
            prefs.SetInt("WindowWidth", stored);
            prefs.SetInt("WindowHeight", height!.Value);
        }

        if (full is { } fullScreen)
        {
            prefs.SetInt("FullScreen", fullScreen);
        }

        // Dropping empty entries turns "" into no arguments instead of one empty argument.
        var (options, error) = CommandLine.Standard().Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(error);

        // An explicit --window also overrides a remembered full screen: 720 × 1280 stored with 1
        // opens as 600 × 1066, windowed.
        Assert.Equal((w, h, f), WindowMemory.Restore(options!, prefs));
    }

    [Fact]
    public void A_run_stores_only_what_changed_while_it_ran()
    {
        var prefs = Prefs();
        prefs.SetInt("WindowWidth", 720);
        prefs.SetInt("WindowHeight", 1280);
        prefs.Save();

        // The run opened at 600 × 1066 and ended so, hence the stored 720 × 1280 must survive.
        WindowMemory.Remember(prefs, (600, 1066, false), (600, 1066), fullScreen: false);
        Assert.Equal((720, 1280, false), Stored());

        WindowMemory.Remember(prefs, (600, 1066, false), (630, 1120), fullScreen: true);
        Assert.Equal((630, 1120, true), Stored());

        // Only full screen differs from the start, so the size stays as the previous call stored
        // it.
        WindowMemory.Remember(prefs, (630, 1120, true), (630, 1120), fullScreen: false);
        Assert.Equal((630, 1120, false), Stored());
    }

    private PreferenceStore Prefs() => new(Path.Combine(_dir, "preferences.json"));

    // What a later run reads from the file.
    private (int, int, bool) Stored()
    {
        var prefs = Prefs();
        return (prefs.GetInt("WindowWidth"), prefs.GetInt("WindowHeight"), prefs.GetInt("FullScreen") == 1);
    }
}
