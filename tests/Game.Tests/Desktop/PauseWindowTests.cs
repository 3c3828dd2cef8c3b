using Engine.Replays;

namespace Game.Tests.Desktop;

/// <summary>Escape on the window's keyboard over an open popup: the popup keeps it, and the pause card stays shut.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Over popups without a way out (the sign-in, the quick tap) or with one (the chest, the wheel after a win)
    // Escape never reaches the host; in play, with no popup, it pauses.
    [SkippableTheory]
    [InlineData("--popup 签到", false)]
    [InlineData("--popup 点击", false)]
    [InlineData("--popup 新宝箱", false)]
    [InlineData("--page win --ads success", false)]
    [InlineData("", true)]
    public void Escape_over_a_popup_never_pauses_the_game(string options, bool pauses)
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        Skip.If(GameProcess.FindOnPath("xdotool") is null, "xdotool (Debian) sends the window real input; see .ci/run");
        var file = Path.Combine(_dir, "run.orvrec");
        var game = Path.Combine(AppContext.BaseDirectory, "Orvane.dll");
        var play = options.Length == 0 ? "xdotool mousemove --window $w 270 700 click 1; sleep 1" : "";

        // Escape once the popup is up (or play has begun); then a click in the corner, which resumes a paused game.
        var script = $"""
            dotnet '{game}' --seconds 6 --record '{file}' --data-dir '{_dir}/data' --seed 3 {options} &
            pid=$!
            sleep 4
            w=$(xdotool search --name Orvane | head -1)
            {play}
            xdotool key --window $w Escape
            sleep 1
            xdotool mousemove --window $w 4 4 click 1
            wait $pid
            """;
        var (code, _, stderr) = GameProcess.Shell(script);
        Assert.True(code == 0, stderr);

        var kinds = RecordingReader.Read(file).Records.Select(r => r.Kind).ToList();
        Assert.Contains(RecordKind.KeyDown, kinds);
        Assert.Equal(pauses, kinds.Contains(RecordKind.Pause));
    }
}
