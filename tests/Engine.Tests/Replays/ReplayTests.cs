/*
 * Checks that a recorded run plays back exactly and that damaged recordings are reported.
 * RecordWindowRun drives a HostLoop with scripted input, clocks and a window while a Recorder
 * writes to memory; RecordingReader turns the bytes into a Recording, and Replay plays it through
 * a Player in a new Runtime. A Probe in both runs logs what the engine saw, and its hash feeds the
 * checks stored in the recording. Tests then compare the two logs, or first cut or alter the
 * bytes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Replays;

namespace Engine.Tests.Replays;

public class ReplayTests
{
    private const string Version = "9.9.9";

    [Fact]
    public void A_window_run_with_taps_a_pause_and_resizes_replays_headless_frame_for_frame()
    {
        var (bytes, recorded) = RecordWindowRun(frames: 200);

        var replay = RecordingReader.Read(bytes);
        Assert.Null(replay.Problem);
        Assert.Equal(Version, replay.Header.GameVersion);
        Assert.Equal([new("seed", "42")], replay.Header.Options);
        Assert.Equal((540, 960), (replay.Header.ScreenWidth, replay.Header.ScreenHeight));
        Assert.Equal(200, replay.Frames.Count);
        Assert.Equal("digest 200", replay.Digest);

        var (played, player) = Replay(replay);

        // The logs hold every frame's delta and clock besides the input, so a single delta that
        // differs in its last digit fails here.
        Assert.Equal(recorded, played);
        Assert.Null(player.FirstMismatch);

        // The run saw what the test made happen: both taps, the pause and its resume, and both sizes.
        Assert.Contains("30 PointerDown (100, 200)", played);
        Assert.Contains("31 KeyDown Space", played);
        Assert.Contains("59 pause", played);
        Assert.Contains("60 resume", played);
        Assert.Contains("60 screen 600x1000", played);
        Assert.Contains("40 wheel 1.5 at (40, 7)", played);
        Assert.Contains("104 pointer <4, 7>", played);
        Assert.Contains("90 screen 720x1280", played);

        // The local clock: where the run started (+08:00), on across the ten-minute pause, and back a day when the player set it back.
        Assert.Equal(new DateTimeOffset(2027, 3, 4, 23, 58, 0, TimeSpan.FromHours(8)), replay.Header.StartedAt);
        Assert.Contains("0 clock 2027-03-04 23:58:00.0000000", played);
        Assert.Contains(played, l => l.StartsWith("60 clock 2027-03-05 00:08:00.", StringComparison.Ordinal));
        Assert.Contains(played, l => l.StartsWith("150 clock 2027-03-04 00:08:02.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_whose_deltas_are_not_real_time_keeps_its_own_clock()
    {
        // The wall clock still jumps ten minutes and goes back a day in this run. A log that stays
        // at 23:58 therefore shows that the probe's clock was not following it.
        var (bytes, recorded) = RecordWindowRun(frames: 200, followWallClock: false);

        // One minute of frames: the pause and the clock set back are not seen.
        Assert.Contains(recorded, l => l.StartsWith("199 clock 2027-03-04 23:58:0", StringComparison.Ordinal));
        Assert.Equal(recorded, Replay(RecordingReader.Read(bytes)).Trace);
    }

    [Fact]
    public void A_changed_play_is_found_at_the_first_check_after_it()
    {
        var (bytes, _) = RecordWindowRun(frames: 200);
        var replay = RecordingReader.Read(bytes);

        // The replay's state drifts from frame 100 on: the next check (about a second later) finds it.
        var (_, player) = Replay(replay, driftFrom: 100);

        // Finds the first frame from 100 to 199 that has a stored check, which is where the player
        // must report the mismatch: not at 100 itself unless a check falls there.
        var firstCheckAfter = Enumerable.Range(100, 100).First(f => replay.CheckAfter(f) is not null);
        Assert.Equal(firstCheckAfter, player.FirstMismatch);
        Assert.InRange(firstCheckAfter, 100, 170);
    }

    [Fact]
    public void Deltas_are_kept_in_units_that_hold_a_sixtieth_of_a_second_exactly()
    {
        Assert.Equal(1f / 60f, Recording.Quantize(1f / 60f));
        Assert.Equal(0.0213333f, Recording.Quantize(0.0213341f), 1e-6f);
        // A negative delta is stored as zero.
        Assert.Equal(0f, Recording.Quantize(-1f));
    }

    [Fact]
    public void An_hour_of_play_in_a_window_stays_well_under_a_megabyte()
    {
        // 216,000 frames within 700,000 bytes leaves little more than 3 bytes a frame. Taps are
        // off, which also leaves out the pause.
        var (bytes, _) = RecordWindowRun(frames: 60 * 60 * 60, taps: false);
        Assert.True(bytes.Length < 700_000, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Each first value picks a case of the switch in the test below, and each second is a fragment
    /// of the expected message.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "empty", "ends inside its header" },
        { "inside the header", "ends inside its header" },
        { "not a recording", "not a recording" },
        { "another format", "has format 7; this build reads format 2" },
        { "the format before", "has format 1; this build reads format 2" },
        { "flipped header byte", "header is damaged" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_cannot_be_replayed_at_all_says_why(string damage, string message)
    {
        var (bytes, _) = RecordWindowRun(frames: 200);
        // The format number is the two bytes after the four-byte mark, low byte first. Changing it
        // leaves the header's checksum stale, yet the message must name the format, so the reader
        // has to test the format before the checksum. The default case flips byte 8; a new name in
        // Broken without its own case would end up there too.
        bytes = damage switch
        {
            "empty" => [],
            "inside the header" => bytes[..12],
            "not a recording" => [.. "PNG!"u8, .. bytes[4..]],
            "another format" => [.. bytes[..4], 7, 0, .. bytes[6..]],
            "the format before" => [.. bytes[..4], 1, 0, .. bytes[6..]],
            _ => Flip(bytes, 8),
        };

        var e = Assert.Throws<RecordingException>(() => RecordingReader.Read(bytes));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Starting_files_come_back_and_a_name_that_leaves_the_folder_is_refused()
    {
        var file = new MemoryStream();
        var header = new RecordingHeader(Version, [], 540, 960, DateTimeOffset.UnixEpoch) { Files = [new("sav_0.sav", [1, 2, 3]), new("preferences.json", "{}"u8.ToArray())] };
        // No frames are written, so this is the shortest finished recording: header and trailer
        // only.
        new RecordingWriter(new Unclosed(file), header).Finish("digest", 0);
        var bytes = file.ToArray();

        var files = RecordingReader.Read(bytes).Header.Files;
        Assert.Equal(["sav_0.sav", "preferences.json"], files.Select(f => f.Key));
        Assert.Equal([1, 2, 3], files[0].Value);

        // The same name length, pointing out of the folder, with the header's checksum made to agree.
        var at = bytes.AsSpan().IndexOf("sav_0.sav"u8);
        "../x0.sav"u8.CopyTo(bytes.AsSpan(at));
        // Measured on an unaltered copy, because the patched header no longer matches its checksum
        // and HeaderLength would not find its end.
        var length = HeaderLength(file.ToArray());
        var sum = new Fnv();
        // The sum covers every header byte before its own last 8. Without the new sum the reader
        // would report a damaged header and the name check would go untested.
        sum.Add(bytes.AsSpan(0, length - 8));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(length - 8), sum.Value);
        var e = Assert.Throws<RecordingException>(() => RecordingReader.Read(bytes));
        Assert.Contains("outside its folder (../x0.sav)", e.Message);
    }

    /// <summary>
    /// The backslash and drive forms must be refused on every system, also where they are legal in
    /// a file name. A leading dot is refused as well, even without a separator.
    /// </summary>
    [Theory]
    [InlineData("sav_0.sav", true)]
    [InlineData("preferences.json", true)]
    [InlineData("../sav_0.sav", false)]
    [InlineData("saves/sav_0.sav", false)]
    [InlineData("..\\sav_0.sav", false)]
    [InlineData("..", false)]
    [InlineData(".hidden", false)]
    [InlineData("", false)]
    [InlineData("C:sav", false)]
    [InlineData("/etc/passwd", false)]
    public void Only_plain_file_names_are_starting_files(string name, bool plain) => Assert.Equal(plain, RecordingHeader.IsPlainFileName(name));

    [Theory]
    [InlineData("truncated early", "truncated", 0)]
    [InlineData("truncated midway", "truncated", 60)]
    [InlineData("trailer cut off", "truncated after frame 200, before its final digest", 150)]
    [InlineData("flipped byte midway", "damaged", 60)]
    [InlineData("flipped byte in the digest", "damaged", 150)]
    public void A_damaged_or_cut_recording_plays_what_is_whole_and_says_where_it_stopped(string damage, string message, int atLeast)
    {
        var (bytes, recorded) = RecordWindowRun(frames: 200);
        // Damage from this offset on leaves the header whole, so Read returns a Recording with
        // Problem set instead of throwing.
        var body = HeaderLength(bytes);
        // The trailer is 26 bytes long with 13 after its digest text, so the byte 14 from the end
        // is the text's last character.
        bytes = damage switch
        {
            "truncated early" => bytes[..(body + 3)],
            "truncated midway" => bytes[..(body + ((bytes.Length - body) / 2))],
            "trailer cut off" => bytes[..TrailerStart(bytes)],
            "flipped byte midway" => Flip(bytes, body + ((bytes.Length - body) / 2)),
            _ => Flip(bytes, bytes.Length - 14),
        };

        var replay = RecordingReader.Read(bytes);

        Assert.Contains(message, replay.Problem);
        Assert.Null(replay.Digest);
        Assert.InRange(replay.Frames.Count, atLeast, 200);
        Assert.Contains($"replaying the {replay.Frames.Count} frames", replay.Problem);

        // What is kept is a true prefix of the run.
        var (played, player) = Replay(replay);
        // Lines of frames that were lost are dropped from the recorded log by their leading frame
        // number; the rest must match exactly.
        Assert.Equal(recorded.Where(l => Frame(l) < replay.Frames.Count), played);
        Assert.Null(player.FirstMismatch);
    }

    // A window run on a clock with uneven frames: a tap at frame 30, Space at 31, a pause from frame 60 that
    // lasts 20 redraws (ten minutes of the wall clock) during which the window is resized, a resize at frame
    // 90's start, and the wall clock set back a day at frame 150.
    private static (byte[] Bytes, List<string> Trace) RecordWindowRun(int frames, bool taps = true, bool followWallClock = true)
    {
        using var runtime = new Runtime { ThrowOnCallbackErrors = true };
        var clock = new ManualRealtimeClock();
        // 15:58 UTC is 23:58 at +08:00, so the ten-minute pause crosses midnight and changes the
        // date.
        var wall = new ManualLocalClock(new DateTime(2027, 3, 4, 15, 58, 0, DateTimeKind.Utc), TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(8), "east", "east"));
        LocalTime.Of(runtime).Clock = wall;
        var probe = Probe.Add(runtime, f =>
        {
            // Gives 13 different steps from 0.011 to 0.0158 seconds, the same in each run. The
            // product still fits an int at frame 216,000 but would overflow past frame 271,181.
            var step = 0.011 + ((f * 7919 % 13) * 0.0004);
            clock.Advance(step);
            // Runs at the end of frame f's update, so the day taken off at 149 first shows in the
            // log of frame 150.
            wall.Advance(TimeSpan.FromSeconds(step) - (f == 149 ? TimeSpan.FromDays(1) : TimeSpan.Zero));
        });
        RenderSystem.Of(runtime).SetScreenSize(540, 960);
        var devices = new Devices(runtime, taps);
        InputSystem.Of(runtime).Source = devices;
        var file = new MemoryStream();
        // Started once the screen size and wall clock are set, since the header's 540x960 and
        // 23:58 come from them. The hash is passed as a function so that each check reads its
        // value at that moment.
        var recorder = Recorder.Start(runtime, new Unclosed(file), Version, [new("seed", "42")], () => probe.Hash, followWallClock: followWallClock);
        var window = new Window(runtime, wall);
        new HostLoop(runtime, clock, window) { Frames = null, Observer = recorder, Seconds = null, Paced = true }
            .RunFrames(runtime, frames);
        recorder.Finish($"digest {recorder.Frames}");
        return (file.ToArray(), probe.Trace);
    }

    /// <summary>
    /// Nothing here supplies input, a window, a screen size or a moving clock, so whatever the
    /// probe logs of them has to come from the recording. From driftFrom on the probe's hash
    /// differs from the recorded one.
    /// </summary>
    private static (List<string> Trace, Player Player) Replay(Recording recording, int driftFrom = int.MaxValue)
    {
        using var runtime = new Runtime { ThrowOnCallbackErrors = true };
        var probe = Probe.Add(runtime, _ => { });
        probe.DriftFrom = driftFrom;
        var player = Player.Install(runtime, recording, () => probe.Hash);
        new HostLoop(runtime, new ManualRealtimeClock()) { Observer = player, Paced = false }.Run();
        return (probe.Trace, player);
    }

    /// <summary>
    /// Relies on each log line starting with its frame number and a space, as the lines passed to
    /// Note do.
    /// </summary>
    private static int Frame(string line) => int.Parse(line[..line.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Alters a copy, so the caller's bytes stay intact. XOR with a value other than zero changes
    /// the byte whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }

    // The header ends with its 8-byte checksum; find it by reading progressively longer prefixes.
    private static int HeaderLength(byte[] bytes) =>
        Enumerable.Range(1, bytes.Length).First(n => TryHeader(bytes[..n]));

    /// <summary>
    /// A prefix that ends inside the header makes Read throw; the first one that does not is
    /// exactly the header, with no frames yet. HeaderLength depends on trying the prefixes from the
    /// shortest up.
    /// </summary>
    private static bool TryHeader(byte[] prefix)
    {
        try
        {
            return RecordingReader.Read(prefix).Frames.Count == 0;
        }
        catch (RecordingException)
        {
            return false;
        }
    }

    // The trailer is the last frame record: its digest text "digest 200", a check and a checksum.
    private static int TrailerStart(byte[] bytes) => bytes.Length - (1 + 1 + 1 + "digest 200".Length + 1 + 8 + 4);

    /// <summary>Logs, per frame, the delta, input events, pauses and screen size the engine saw; hashes the log.</summary>
    private sealed class Probe : Behaviour
    {
        private readonly List<string> _trace = [];
        private Action<int> _onUpdate = _ => { };
        /// <summary>
        /// Starts at (0, 0), so the first frame logs its screen size too.
        /// </summary>
        private (int, int) _screen;
        private Fnv _hash = new();

        public List<string> Trace => _trace;

        public int DriftFrom { get; set; } = int.MaxValue;

        public ulong Hash
        {
            get
            {
                var h = _hash;
                if (Time.FrameCount >= DriftFrom)
                {
                    // Changes the hash but not the log, so a drift can be noticed only by the
                    // stored checks.
                    h.Add(1);
                }

                return h.Value;
            }
        }

        /// <summary>
        /// Log and hash are extended together here; a line added to the log directly would escape
        /// the checks.
        /// </summary>
        private void Note(string line)
        {
            _trace.Add(line);
            _hash.Add(System.Text.Encoding.UTF8.GetBytes(line));
        }

        public static Probe Add(Runtime runtime, Action<int> onUpdate)
        {
            var probe = new GameObject(runtime, "probe").AddComponent<Probe>();
            // Set after AddComponent has made the probe; until then the field's empty action
            // stands in.
            probe._onUpdate = onUpdate;
            return probe;
        }

        protected internal override void Update()
        {
            var f = Time.FrameCount;
            // The R format writes a float so that it reads back to the same value, so different
            // deltas give different lines.
            Note($"{f} delta {Time.UnscaledDeltaTime:R}");
            Note($"{f} clock {LocalTime.Of(GameObject.Runtime).Clock.Now:yyyy-MM-dd HH:mm:ss.fffffff}");
            var render = RenderSystem.Of(GameObject.Runtime);
            if ((render.ScreenWidth, render.ScreenHeight) != _screen)
            {
                _screen = (render.ScreenWidth, render.ScreenHeight);
                Note($"{f} screen {render.ScreenWidth}x{render.ScreenHeight}");
            }

            foreach (var e in InputSystem.Of(GameObject.Runtime).FrameEvents)
            {
                // Key events are logged by key because they are sent with a default position.
                Note(e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? $"{f} {e.Kind} {e.Key}" : $"{f} {e.Kind} ({e.Position.X}, {e.Position.Y})");
            }

            var input = InputSystem.Of(GameObject.Runtime);
            if (input.PointerHeld)
            {
                Note($"{f} pointer {input.PointerPosition}");
            }

            if (input.WheelDelta != 0f)
            {
                Note($"{f} wheel {input.WheelDelta} at ({input.PointerPosition.X}, {input.PointerPosition.Y})");
            }

            // Has to come last: it advances the clocks, and the lines above must show the time at
            // which this frame began.
            _onUpdate(f);
        }

        protected internal override void OnApplicationPause(bool paused) => Note($"{Time.FrameCount} {(paused ? "pause" : "resume")}");
    }

    /// <summary>Devices that tap and press Space at chosen frames, move the pointer, and resize the screen at a frame's start.</summary>
    private sealed class Devices(Runtime runtime, bool taps) : IInputSource
    {
        public (Vector2 Pointer, float Wheel) Poll(List<InputEvent> events)
        {
            var f = runtime.Time.FrameCount;
            // Press and release arrive in one poll, so a tap has to survive within a single frame.
            if (taps && f == 30)
            {
                events.Add(new InputEvent(InputEventKind.PointerDown, new Vector2(100, 200)));
                events.Add(new InputEvent(InputEventKind.PointerUp, new Vector2(100, 200)));
            }

            if (taps && f == 31)
            {
                events.Add(new InputEvent(InputEventKind.KeyDown, default, Key.Space));
                events.Add(new InputEvent(InputEventKind.KeyUp, default, Key.Space));
            }

            // A drag from frame 100 to 110.
            if (taps && f is 100 or 110)
            {
                events.Add(new InputEvent(f == 100 ? InputEventKind.PointerDown : InputEventKind.PointerUp, new Vector2(f % 50, 7)));
            }

            if (f == 59 && taps)
            {
                // Only Window.DrawPaused ends this pause, so a run with taps needs a window.
                runtime.SetPaused(true);
            }

            if (f == 90)
            {
                RenderSystem.Of(runtime).SetScreenSize(720, 1280);
            }

            // The x position counts from 0 to 49 and starts over, with taps off as well, so the
            // hour-long run is also fed a moving pointer.
            return (new Vector2(f % 50, 7), f == 40 ? 1.5f : 0f);
        }
    }

    /// <summary>A window that resumes after twenty paused redraws (half a minute of the wall clock each), resizing on the tenth.</summary>
    private sealed class Window(Runtime runtime, ManualLocalClock wall) : IHostWindow
    {
        private int _draws;

        public bool CloseRequested => false;

        public bool DrawPaused()
        {
            // Only the wall clock moves during a pause: 20 redraws of 30 seconds make the ten
            // minutes, while the frame clock stands still.
            wall.Advance(TimeSpan.FromSeconds(30));
            if (++_draws == 10)
            {
                RenderSystem.Of(runtime).SetScreenSize(600, 1000);
            }

            // The count is not reset, so a second pause would also last 20 redraws but would not
            // resize again.
            return _draws % 20 == 0;
        }
    }

    /// <summary>Keeps the memory stream readable after the writer disposes it.</summary>
    private sealed class Unclosed(Stream inner) : Stream
    {
        /// <summary>
        /// Write-only. Dispose is not overridden, so disposing this wrapper does not reach the
        /// inner stream.
        /// </summary>
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}

internal static class LoopExtensions
{
    /// <summary>Runs exactly this many frames (paused redraws not counted), then shuts down.</summary>
    public static void RunFrames(this HostLoop loop, Runtime runtime, int frames)
    {
        // The loop also stops when RunOnce returns false, so a run that ends early has fewer
        // frames and is still shut down below.
        while (loop.FrameCount < frames && loop.RunOnce())
        {
        }

        runtime.Shutdown();
    }
}
