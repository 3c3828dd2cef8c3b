using Engine.Replays;

namespace Game.Tests.Desktop;

/// <summary>Escape on the window's keyboard over an open popup: the popup keeps it, and the pause card stays shut.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Over popups without a way out (the sign-in, the quick tap) or with one (the chest, the wheel after a win)
    // Escape never reaches the host; in play, with no popup, it pauses. Each run has a display of its own, so
    // the five run side by side (each takes some seconds of real time).
    [SkippableFact]
    public void Escape_over_a_popup_never_pauses_the_game()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        Skip.If(GameProcess.FindOnPath("xdotool") is null, "xdotool (Debian) sends the window real input; see .ci/run");
        var noOwnDisplay = GameProcess.NoOwnDisplayReason();
        Skip.If(noOwnDisplay is not null, noOwnDisplay);

        (string Options, bool Pauses)[] rows =
        [
            ("--popup 签到", false),
            ("--popup 点击", false),
            ("--popup 新宝箱", false),
            ("--page win --ads success", false),
            ("", true),
        ];
        var failures = rows.Select((row, i) => Task.Run(() => Check(row.Options, row.Pauses, Path.Combine(_dir, $"run-{i}"))))
            .ToArray();
        Task.WaitAll(failures);

        Assert.Empty(failures.Select(f => f.Result).OfType<string>());
    }

    // The row's failure, or null.
    private static string? Check(string options, bool pauses, string dir)
    {
        var file = Path.Combine(dir, "run.orvrec");
        var game = Path.Combine(AppContext.BaseDirectory, "Orvane.dll");
        var play = options.Length == 0 ? "xdotool mousemove --window $w 270 700 click 1; sleep 1" : "";

        // Escape once the popup is up (or play has begun); then a click in the corner, which resumes a paused game.
        var script = $"""
            mkdir -p '{dir}'
            dotnet '{game}' --seconds 6 --record '{file}' --data-dir '{dir}/data' --seed 3 {options} &
            pid=$!
            sleep 4
            w=$(xdotool search --name Orvane | head -1)
            {play}
            xdotool key --window $w Escape
            sleep 1
            xdotool mousemove --window $w 4 4 click 1
            wait $pid
            """;
        var (code, _, stderr) = GameProcess.ShellOnOwnDisplay(script);
        if (code != 0)
        {
            return $"'{options}': exit {code}: {stderr}";
        }

        var kinds = RecordingReader.Read(file).Records.Select(r => r.Kind).ToList();
        return !kinds.Contains(RecordKind.KeyDown) ? $"'{options}': no key reached the window"
            : kinds.Contains(RecordKind.Pause) != pauses ? $"'{options}': {(pauses ? "no pause" : "a pause")} where {(pauses ? "one" : "none")} was due"
            : null;
    }
}
