using System.Diagnostics;
using System.Globalization;
using Difficulty;
using Game.Tests.Desktop;
using Orvane;
using Orvane.Desktop.Host;

namespace Game.Tests.Gameplay;

public class ContentTests
{
    private const float MaxSecondsPerSubLevel = 400f;

    /// <summary>
    /// The bot plays every level through from the home scene, as --autoplay runs it, and again with a
    /// player who waits before the first tap: how the moving platforms stand when the pair reaches a
    /// sub-level depends on everything played before it. Each play is a fresh headless runtime of its
    /// own, side by side on threads of their own (on the thread pool they would starve other tests' work).
    /// </summary>
    [Fact]
    public async Task Bot_clears_every_sub_level_played_through()
    {
        var levels = LevelMapping.Load().MaxBaseLevel;
        var plays = (float[])[0f, 2.5f];
        using var slots = new SemaphoreSlim(Environment.ProcessorCount);
        var runs = plays.SelectMany(wait => Enumerable.Range(1, levels).Select(level => Play(level, wait, slots))).ToList();
        var results = await Task.WhenAll(runs);

        var failures = results.Where(r => !r.Cleared).Select(r => r.Report).ToList();
        Assert.Equal(levels * plays.Length, results.Length);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>By the data alone (the bot's taps left out), each third of the levels is harder than the one before.</summary>
    [Fact]
    public async Task The_levels_grow_harder_on_average()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        start.ArgumentList.Add(DifficultyTool());
        start.ArgumentList.Add("--no-play");
        using var process = Process.Start(start)!;
        var table = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(0, process.ExitCode);

        var scores = table.Split('\n')
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(cells => cells.Length >= 9 && int.TryParse(cells[0], CultureInfo.InvariantCulture, out _))
            .Select(cells => double.Parse(cells[8], CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(LevelMapping.Load().MaxBaseLevel, scores.Count);
        var third = scores.Count / 3;
        var means = Enumerable.Range(0, 3).Select(k => scores.Skip(k * third).Take(third).Average()).ToList();
        Assert.True(means[0] < means[1] && means[1] < means[2], $"mean scores by thirds: {string.Join(", ", means)}\n{table}");
    }

    // Each play records itself; a failing one leaves its recording, which --replay plays exactly as it went.
    private static async Task<(bool Cleared, string Report)> Play(int level, float wait, SemaphoreSlim slots)
    {
        await slots.WaitAsync();
        try
        {
            var recording = new MemoryStream();
            var (cleared, report) = await Task.Factory.StartNew(
                () => BotRun.PlayThrough(level, wait, MaxSecondsPerSubLevel, new BotRecording(recording, DesktopHost.GameVersion)),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            report = $"Level {level}, first tap after {wait} s:\n{report}";
            return (cleared, cleared ? report : report + KeepFailedPlay(level, wait, recording.ToArray()));
        }
        finally
        {
            slots.Release();
        }
    }

    private static string KeepFailedPlay(int level, float wait, byte[] recording)
    {
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "failed-plays")).FullName;
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:D2}-after-{wait}s.orvrec"));
        File.WriteAllBytes(file, recording);
        return $"the failing play: replay with --replay {file}\n";
    }

    /// <summary>The tool's build beside this one: tools/Difficulty/bin/(configuration)/(framework)/Difficulty.dll.</summary>
    private static string DifficultyTool()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var path = Path.Combine(GameProcess.RepositoryRoot(), "tools", "Difficulty", "bin", here.Parent!.Name, here.Name, "Difficulty.dll");
        Assert.True(File.Exists(path), $"{path} is missing; the test project builds it");
        return path;
    }
}
