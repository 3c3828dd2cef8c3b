using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Replays;
using Game.Tests.Desktop;
using Orvane;

namespace Game.Tests.Gameplay;

/// <summary>
/// The bot's recorded clearing of each shipped level (tools/replays/record-goldens.sh writes them) replays to
/// the recorded digest; a change that alters play fails here with the frame where the states first differ.
/// </summary>
public partial class GoldenReplayTests
{
    [Fact]
    public async Task Every_level_s_golden_replay_clears_it_and_ends_as_recorded()
    {
        var folder = Path.Combine(GameProcess.RepositoryRoot(), "tests", "Game.Tests", "Gameplay", "Replays");
        var levels = LevelMapping.Load().MaxBaseLevel;
        var files = Enumerable.Range(1, levels).Select(l => Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level-{l:D2}.orvrec"))).ToList();
        Assert.All(files, f => Assert.True(File.Exists(f), $"{f} is missing: run tools/replays/record-goldens.sh"));

        // Each recording ends on the next level: the bot cleared the one it started.
        foreach (var (file, level) in files.Select((f, i) => (f, i + 1)))
        {
            var digest = RecordingReader.Read(file).Digest ?? "";
            Assert.True(LevelOf(digest) == level + 1, $"{Path.GetFileName(file)} ends with {digest}");
        }

        using var slots = new SemaphoreSlim(Environment.ProcessorCount);
        var results = await Task.WhenAll(files.Select(f => Replay(f, slots)));
        var failures = results.Where(r => r.ExitCode != 0).Select(r => r.Report).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static int LevelOf(string digest) =>
        Level().Match(digest) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;

    [GeneratedRegex(@"^level=(\d+) ")]
    private static partial Regex Level();

    private static async Task<(int ExitCode, string Report)> Replay(string file, SemaphoreSlim slots)
    {
        await slots.WaitAsync();
        try
        {
            using var process = GameProcess.StartHeadless("--replay", file);
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            return (process.ExitCode, $"{Path.GetFileName(file)}:\n{await output}{await errors}");
        }
        finally
        {
            slots.Release();
        }
    }
}
