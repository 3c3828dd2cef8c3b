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
    public void A_failed_bot_play_replays_to_the_same_end(int level, float wait)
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

        var (code, stdout, stderr) = GameProcess.RunHeadless("--replay", file);
        Assert.True(code == 0, stdout + stderr);
        Assert.Equal($"replayed {recorded.Frames.Count} frames: {recorded.Digest}", stdout.Trim());
    }
}
