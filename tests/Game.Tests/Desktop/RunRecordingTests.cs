/*
 * Checks how recordings of ordinary runs are numbered and pruned, and that a crash leaves a
 * recording which reproduces it. The crash test works in-process: a component throws at a chosen
 * frame while a recorder observes the host loop, Replays.Crashed closes the file and writes the
 * log, and a second runtime replays the file into the same exception. The same component and frame
 * must be set up in both runtimes, since the test adds them by hand each time.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Replays;
using Orvane.Desktop;

namespace Game.Tests.Desktop;

/// <summary>The rolling recordings of ordinary runs, and what a crash leaves behind.</summary>
public sealed class RunRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-runs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_run_gets_the_next_file_and_only_the_last_five_are_kept()
    {
        var made = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            var file = Replays.RollingFile(_dir);
            File.WriteAllText(file, "");
            made.Add(Path.GetFileName(file));
        }

        Assert.Equal("run-000001.orvrec", made[0]);
        Assert.Equal("run-000007.orvrec", made[^1]);
        // Runs 3 to 7 remain. The seventh file is written after the last RollingFile call, so that
        // call must already have removed run 2.
        Assert.Equal(made[2..], Directory.GetFiles(Path.Combine(_dir, "replays")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_crash_closes_the_recording_at_the_failing_frame_and_writes_the_log_beside_it()
    {
        var file = Path.Combine(_dir, "run-000003.orvrec");
        var log = new RecentLog();
        log.Write(LogLevel.Info, "before the fault");
        Exception crash;
        // ThrowOnCallbackErrors lets the component's exception leave Run, where Assert.Throws
        // catches it.
        using (var runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false })
        {
            new GameObject(runtime, "fault").AddComponent<FailsAtFrame>().frame = 70;
            // The callback returns 7 here and for the player below, so it cannot tell the two runs
            // apart.
            var recorder = Recorder.Start(runtime, File.Create(file), "1.0", [], () => 7);
            crash = Assert.Throws<InvalidOperationException>(() => new HostLoop(runtime, new ManualRealtimeClock()) { Observer = recorder, Paced = false }.Run());

            // Must come before the file is read back, as this call closes the recording.
            var line = Replays.Crashed(crash, recorder, file, log);

            var logFile = Path.Combine(_dir, "run-000003.crash.log");
            Assert.Equal($"crashed (InvalidOperationException: fault at frame 70); the log is {logFile} and the recording beside it is {file}", line);
            var text = File.ReadAllText(logFile);
            Assert.StartsWith("Info: before the fault\n", text);
            Assert.Contains("fault at frame 70", text);
        }

        // The frame that failed is the recording's last: replaying it runs into the same fault.
        var recording = RecordingReader.Read(file);
        // Frames count from 0, so failing at frame 70 leaves 71 of them, the failing one included.
        Assert.Equal(71, recording.Frames.Count);
        Assert.Contains("truncated after frame 71", recording.Problem);
        using var again = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        new GameObject(again, "fault").AddComponent<FailsAtFrame>().frame = 70;
        var player = Player.Install(again, recording, () => 7);
        var replayed = Assert.Throws<InvalidOperationException>(() => new HostLoop(again, new ManualRealtimeClock()) { Observer = player, Paced = false }.Run());
        Assert.Equal(crash.Message, replayed.Message);
    }

    /// <summary>
    /// The fault to record: it throws from Update once the frame count equals the field, which is
    /// set after AddComponent and before the loop runs.
    /// </summary>
    private sealed class FailsAtFrame : Behaviour
    {
        public int frame;

        protected override void Update()
        {
            if (Time.FrameCount == frame)
            {
                throw new InvalidOperationException($"fault at frame {frame}");
            }
        }
    }
}
