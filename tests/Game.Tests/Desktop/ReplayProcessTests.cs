/*
 * Plays the game in separate processes, recording runs to a file and replaying them, and compares
 * the digest text that each run prints. Most tests begin with Record, which makes a short
 * automatic headless run in the test's temporary folder and leaves its summary line in
 * RecordedLine and its save files' bytes in _saves, so both are meaningful only after that call.
 * Digest cuts the comparable part out of a process's output. The failure tests damage or rewrite
 * the file between recording and replay, then check the exit code and the message.
 */
using Engine.Replays;

namespace Game.Tests.Desktop;

/// <summary>--record and --replay of the executable: digests, refusals and what a replay says when play changed.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-replay-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_recording_replays_from_the_saves_it_started_with_in_a_fresh_data_folder()
    {
        // An earlier session left the player on level 4; the recorded one continues from there.
        Assert.Equal(0, GameProcess.RunHeadless("--frames", "10", "--level", "4", "--data-dir", Path.Combine(_dir, "data")).ExitCode);
        // No --level is passed here, so level 4 has to come from the saves of the run above, which
        // used the same data folder. Twenty seconds at 60 frames a second give the 1200 frames
        // expected below.
        var file = Record("--seconds", "20");

        // The replay is given the file alone, neither a level nor the data folder, so the starting
        // state must travel inside the recording.
        var (code, stdout, stderr) = GameProcess.RunHeadless("--replay", file);

        Assert.True(code == 0, stderr);
        Assert.Equal(Digest(RecordedLine), Digest(stdout));
        Assert.StartsWith("replayed 1200 frames: level=4 ", stdout);

        // The recorded run saved into its own folder; the replay left it alone.
        Assert.Equal(_saves, Directory.GetFiles(Path.Combine(_dir, "data")).Order().Select(File.ReadAllBytes).SelectMany(b => b).ToArray());
    }

    [SkippableFact]
    public void A_recording_replays_in_a_window_to_the_same_digest()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        var file = Record("--level", "2", "--seconds", "10");

        var (code, stdout, stderr) = GameProcess.Run("--replay", file, "--fast");

        Assert.True(code == 0, stderr);
        Assert.Equal(Digest(RecordedLine), Digest(stdout));
    }

    [SkippableFact]
    public void A_window_run_with_real_taps_a_pause_and_a_resize_replays_headless_and_in_a_window_to_its_digest()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);
        Skip.If(GameProcess.FindOnPath("xdotool") is null, "xdotool (Debian) sends the window real input; see .ci/run");
        var noOwnDisplay = GameProcess.NoOwnDisplayReason();
        Skip.If(noOwnDisplay is not null, noOwnDisplay);
        var file = Path.Combine(_dir, "window.orvrec");
        var game = Path.Combine(AppContext.BaseDirectory, "Orvane.dll");

        // Two taps that start the level and swap, Escape to pause, a resize while paused, a click to resume, a tap.
        var script = $"""
            dotnet '{game}' --seconds 10 --record '{file}' --data-dir '{_dir}/data' --level 2 --seed 3 &
            pid=$!
            sleep 3
            w=$(xdotool search --name Orvane | head -1)
            xdotool mousemove --window $w 270 700 click 1
            sleep 1
            xdotool mousemove --window $w 270 700 click 1
            sleep 0.5
            xdotool key --window $w Escape
            sleep 1
            xdotool windowsize $w 600 1000
            sleep 1
            xdotool mousemove --window $w 300 500 click 1
            sleep 0.7
            xdotool mousemove --window $w 300 700 click 1
            wait $pid
            """;
        // The script's last command is wait $pid, so the shell's exit code is that of the game,
        // not of xdotool.
        var (code, stdout, stderr) = GameProcess.ShellOnOwnDisplay(script);
        Assert.True(code == 0, stderr);
        var recorded = Digest(stdout);

        // Proves that the input really reached the recording; without this, equal digests could
        // come from a run in which nobody touched the window.
        var kinds = RecordingReader.Read(file).Records.Select(r => r.Kind).ToList();
        // The script clicks four times; three recorded presses are enough.
        Assert.True(kinds.Count(k => k == RecordKind.PointerDown) >= 3, string.Join(",", kinds));
        Assert.Contains(RecordKind.Pause, kinds);
        Assert.Contains(RecordKind.Resume, kinds);
        Assert.Contains(RecordKind.ScreenBefore, kinds);

        var headless = GameProcess.RunHeadless("--replay", file);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Equal(recorded, Digest(headless.Stdout));
        var window = GameProcess.Run("--replay", file, "--fast");
        Assert.True(window.ExitCode == 0, window.Stderr);
        Assert.Equal(recorded, Digest(window.Stdout));
    }

    [Theory]
    [InlineData("--level 3", "--level 3 disagrees with the recording's --level 2")]
    [InlineData("--seed 5", "--seed 5 disagrees with the recording's --seed 1")]
    [InlineData("--shop", "--shop disagrees with the recording, which was made without --shop")]
    [InlineData("--frames 10", "takes no --record, --frames or --seconds")]
    public void Options_that_disagree_with_the_recording_are_refused(string options, string message)
    {
        // The refusals quote --level 2 from here and --seed 1 from the options Record adds itself,
        // so changing either means changing the expected messages.
        var file = Record("--level", "2", "--seconds", "2");

        // Splitting turns "--level 3" into two arguments and leaves "--shop" as one, as a shell
        // would pass them.
        var (code, _, stderr) = GameProcess.RunHeadless(["--replay", file, .. options.Split(' ')]);

        // Exit code 2 means the replay was refused; one that played but failed ends with 1, as the
        // tests of cut and changed recordings expect.
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void A_recording_of_another_version_is_refused()
    {
        var file = Path.Combine(_dir, "old.orvrec");
        // The block disposes the writer before the game opens the file. A header and an ending
        // without any frame are enough to test the version.
        using (var writer = new RecordingWriter(File.Create(file), new RecordingHeader("0.0.1", [], 1080, 1920, DateTimeOffset.UnixEpoch)))
        {
            writer.Finish("level=1", 0);
        }

        var (code, _, stderr) = GameProcess.RunHeadless("--replay", file);

        Assert.Equal(2, code);
        Assert.Contains("recorded by Orvane 0.0.1; this is Orvane ", stderr);
    }

    [Fact]
    public void A_cut_recording_plays_what_is_whole_says_where_it_stopped_and_fails()
    {
        var file = Record("--level", "2", "--seconds", "10");
        var bytes = File.ReadAllBytes(file);
        // Keeps the first half, rounded down (1001 bytes become 500), so the end of the recording
        // is lost.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);

        var (code, stdout, stderr) = GameProcess.RunHeadless("--replay", file);

        Assert.Equal(1, code);
        Assert.Contains("truncated", stderr);
        // The number of frames is left open because it depends on where the cut falls, but the
        // summary must still open the output.
        Assert.Matches(@"^replayed \d+ frames: level=2 ", stdout);
    }

    [Fact]
    public void A_replay_whose_play_changed_names_the_frame_where_the_states_first_differ()
    {
        var file = Record("--level", "2", "--seconds", "10");
        // Has to be read before Rewrite, which empties the same path.
        var recording = RecordingReader.Read(file);

        // The same run, but its state after the third check claimed to be another.
        var third = Enumerable.Range(0, recording.Frames.Count).Where(f => recording.CheckAfter(f) is not null).ElementAt(2);
        // This is a frame index, not a check number: with checks after frames 9, 19 and 29 it
        // would be 29. ElementAt throws if the recording holds fewer than three checks.
        Rewrite(recording, file, third);

        var (code, _, stderr) = GameProcess.RunHeadless("--replay", file);

        Assert.Equal(1, code);
        Assert.Contains($"the states first differ at the check after frame {third}", stderr);
    }

    private string RecordedLine { get; set; } = "";

    /// <summary>
    /// The contents of the data folder's files joined in path order, as the recorded run left them;
    /// file names are not part of it.
    /// </summary>
    private byte[] _saves = [];

    /// <summary>
    /// Fixed paths mean one recording per test: a second call would work on the same file and data
    /// folder. The caller's options follow the fixed ones.
    /// </summary>
    private string Record(params string[] args)
    {
        var file = Path.Combine(_dir, "run.orvrec");
        var data = Path.Combine(_dir, "data");
        var (code, stdout, stderr) = GameProcess.RunHeadless(["--autoplay", "--record", file, "--data-dir", data, "--seed", "1", .. args]);
        Assert.True(code == 0, stderr);
        // Single also fails the test when the summary line is missing or printed twice.
        RecordedLine = stdout.Split('\n').Single(l => l.StartsWith("recorded ", StringComparison.Ordinal));
        _saves = [.. Directory.GetFiles(data).Order().Select(File.ReadAllBytes).SelectMany(b => b)];
        return file;
    }

    /// <summary>
    /// Takes the text from the first "level=" to the end of that line, so "replayed 1200 frames:
    /// level=4 ..." gives "level=4 ...". Dropping the prefix makes recorded and replayed lines
    /// comparable. Output without "level=" makes the slice throw.
    /// </summary>
    private static string Digest(string output) => output[(output.IndexOf("level=", StringComparison.Ordinal))..].Split('\n')[0].Trim();

    // Writes the recording again with one check's state hash changed.
    private static void Rewrite(Recording recording, string file, int changedCheck)
    {
        using var writer = new RecordingWriter(File.Create(file), recording.Header);
        for (var f = 0; f < recording.Frames.Count; f++)
        {
            var frame = recording.Frames[f];
            writer.BeginFrame(frame.Delta);
            // Stays null in a frame without a check; being nullable, it still tells a hash of 0
            // from no check.
            ulong? check = null;
            // The records of all frames lie in one list; a frame with First 10 and Count 3 owns
            // records 10, 11 and 12.
            foreach (var r in recording.Records.Skip(frame.First).Take(frame.Count))
            {
                if (r.Kind == RecordKind.Check)
                {
                    // Inverting every bit guarantees a different value, whatever the hash was.
                    check = f == changedCheck ? ~r.Hash : r.Hash;
                }
                else
                {
                    writer.Add(r);
                }
            }

            // A frame is closed by exactly one call, Check or EndFrame, after its other records
            // have been added.
            if (check is { } hash)
            {
                writer.Check(hash);
            }
            else
            {
                writer.EndFrame();
            }
        }

        // The final digest is kept as recorded, so the altered hash is the only intended
        // difference.
        writer.Finish(recording.Digest!, 0);
    }
}
