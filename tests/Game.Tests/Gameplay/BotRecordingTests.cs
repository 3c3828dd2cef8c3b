using Difficulty;
using Engine.Replays;
using Game.Tests.Desktop;
using Orvane.Desktop.Host;

namespace Game.Tests.Gameplay;

/// <summary>A bot run that fails leaves a recording that the desktop replays to the very state it failed in.</summary>
public sealed class BotRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-bot-recording-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(5, 2.5f)]
    public async Task A_failed_bot_play_replays_to_the_same_end(int level, float wait)
    {
        // Three seconds to a sub-level: too short for the bot to clear one.
        var file = Path.Combine(_dir, "failed.orvrec");
        using (var stream = File.Create(file))
        {
            var (cleared, report) = BotRun.PlayThrough(level, wait, maxSecondsPerSubLevel: 3f, new BotRecording(stream, DesktopHost.GameVersion));
            Assert.False(cleared, report);
        }

        var recorded = RecordingReader.Read(file);
        Assert.Null(recorded.Problem);
        Assert.StartsWith($"level={level} ", recorded.Digest);

        using var replay = GameProcess.StartHeadless("--replay", file);
        var stdout = replay.StandardOutput.ReadToEndAsync();
        var stderr = replay.StandardError.ReadToEndAsync();
        await replay.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(replay.ExitCode == 0, await stdout + await stderr);
        Assert.Equal($"replayed {recorded.Frames.Count} frames: {recorded.Digest}", (await stdout).Trim());
    }
}
