/*
 * Drives HostLoop on a manual clock. World builds a runtime with one Recorder behaviour, whose
 * OnUpdate callback moves the clock to play the time a frame takes, or asks for a pause or a quit.
 * The Recorder logs each frame's unscaled delta and the pause and quit events, and the tests
 * compare these with the loop's step and counters. Window plays the host window, through which a
 * paused loop learns that it should resume or close. FrameTimes is also tested alone, with its
 * percentile and its allocations.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class HostLoopTests
{
    private const double Step = HostLoop.Step;

    [Fact]
    public void Paced_frames_get_the_clock_s_deltas_and_a_slow_frame_does_not_make_the_next_ones_rush()
    {
        var (rt, clock, frames) = World();

        // Frame 3 takes 0.1 s of real time.
        frames.OnUpdate = f => clock.Advance(f.Frame == 3 ? 0.1 : 0.002);
        var loop = new HostLoop(rt, clock);
        // Frames count from 0. A delta covers the time since the previous frame, so the 0.1 s
        // spent in frame 3 appears as the delta of frame 4, the fifth value.
        for (var i = 0; i < 7; i++)
        {
            Assert.True(loop.RunOnce());
        }

        // Frame 0 always reads 0.02; the frame after the slow one starts at once, and the next a whole period later.
        Assert.Equal([0.02, Step, Step, Step, 0.1, Step, Step], frames.Deltas, (a, b) => Math.Abs(a - b) < 1e-5);
    }

    /// <summary>
    /// Seconds are counted in steps of a sixtieth: 1 s gives 60 frames and 0.05 s gives 3. With
    /// both limits set, the one reached first ends the run, here 3 frames long before 100 s.
    /// </summary>
    [Theory]
    [InlineData(5, null, true, 5)]
    [InlineData(null, 1f, true, 60)]
    [InlineData(null, 0.05f, false, 3)]
    [InlineData(3, 100f, false, 3)]
    public void Scripted_runs_stop_after_their_frames_or_seconds_and_step_exactly_one_period(int? frames, float? seconds, bool paced, int expected)
    {
        var (rt, clock, log) = World();
        // Each update uses up half a second on the clock. FixedDeltas keeps that out of the game's
        // deltas, while FrameTimes still measures it as 500 ms.
        log.OnUpdate = _ => clock.Advance(0.5);
        var times = new FrameTimes();
        var loop = new HostLoop(rt, clock) { Frames = frames, Seconds = seconds, FixedDeltas = true, Paced = paced, Times = times };

        loop.Run();

        Assert.Equal(expected, loop.FrameCount);
        Assert.Equal(expected, times.Count);
        // Frame 0 is skipped because its delta is a fixed 0.02 and not one step.
        Assert.All(log.Deltas.Skip(1), d => Assert.Equal(Step, d, 1e-6));
        Assert.Equal(500.0, times.Mean, 1e-6);
        Assert.Equal(["quit"], log.Events);
    }

    [Fact]
    public void A_quit_asked_for_in_a_frame_or_from_another_thread_ends_the_loop_after_that_frame()
    {
        var (rt, clock, log) = World();
        log.OnUpdate = f =>
        {
            if (f.Frame == 2)
            {
                rt.RequestQuit();
            }
        };
        new HostLoop(rt, clock).Run();
        Assert.Equal(3, log.Deltas.Count);
        Assert.Equal(["quit"], log.Events);

        (rt, clock, log) = World();
        var loop = new HostLoop(rt, clock, new Window());
        log.OnUpdate = f =>
        {
            if (f.Frame == 4)
            {
                // Wait holds the frame until the other thread has made its request, so the loop is
                // sure to find it after frame 4. That makes five frames, 0 to 4.
                Task.Run(loop.RequestQuit).Wait();
            }
        };
        loop.Run();
        Assert.Equal(5, log.Deltas.Count);
    }

    [Fact]
    public void A_host_pause_holds_game_time_without_touching_the_time_scale_and_still_delivers_the_pause_events()
    {
        var (rt, clock, log) = World();
        var window = new Window();
        log.OnUpdate = f =>
        {
            clock.Advance(0.001);
            if (f.Frame == 2)
            {
                rt.SetPaused(true);
            }
        };
        var loop = new HostLoop(rt, clock, window);
        for (var i = 0; i < 3; i++)
        {
            loop.RunOnce();
        }

        // The pause arrives at the end of the frame that asked for it.
        Assert.True(loop.Paused);
        Assert.Equal(["pause"], log.Events);
        // Read once the pause has begun, so that any game time added by the paused rounds below
        // would show.
        var time = rt.Time.Time;

        // Ten seconds of pause: redraws, no frames.
        for (var i = 0; i < 600; i++)
        {
            loop.RunOnce();
        }

        Assert.Equal(600, window.PausedDraws);
        Assert.Equal(3, log.Deltas.Count);
        Assert.Equal(time, rt.Time.Time);
        Assert.Equal(1f, rt.Time.TimeScale);

        // Resuming: the next frame's delta is one period, not the time spent paused.
        window.Resume = true;
        // The window's wish to resume reaches the loop only as the result of DrawPaused, so a
        // paused round has to draw before the pause can end.
        loop.RunOnce();
        loop.RunOnce();
        Assert.False(loop.Paused);
        Assert.Equal(["pause", "resume"], log.Events);
        Assert.Equal(Step, log.Deltas[^1], 1e-5);

        // Closing the window while paused ends the loop.
        rt.SetPaused(true);
        loop.RunOnce();
        // Resume is switched off so that the close request alone decides how this paused round
        // ends.
        window.Resume = false;
        window.CloseRequested = true;
        Assert.False(loop.RunOnce());
    }

    [Fact]
    public void Without_a_window_nothing_pauses()
    {
        var (rt, clock, log) = World();
        // Every frame asks for a pause; a loop built without a window carries on to its limit of
        // four frames.
        log.OnUpdate = _ => rt.SetPaused(true);
        var loop = new HostLoop(rt, clock) { Frames = 4 };
        loop.Run();
        Assert.Equal(4, log.Deltas.Count);
    }

    [Fact]
    public void Frame_times_keep_a_fixed_size_and_give_the_nearest_rank_percentile()
    {
        var times = new FrameTimes();
        for (var i = 1; i <= 1000; i++)
        {
            // The samples run from 0.1 to 100.0 in steps of 0.1. Their mean is (0.1 + 100.0) / 2 =
            // 50.05, and the 990th of the 1000 is 99.0.
            times.Add(i / 10.0);
        }

        Assert.Equal(1000, times.Count);
        Assert.Equal(50.05, times.Mean, 1e-9);
        Assert.Equal(99.0, times.P99, 0.011);

        // Beyond the histogram's range the longest frame is what it reports.
        var slow = new FrameTimes();
        slow.Add(1);
        // With two samples the nearest rank is 0.99 * 2 rounded up, which is the second and
        // longest one.
        slow.Add(5000);
        Assert.Equal(5000, slow.P99);

        // The counter covers this thread only, so tests running beside this one do not disturb it.
        // Adding a sample must not allocate, since it happens once a frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100_000; i++)
        {
            times.Add(i % 300);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("frames=0 mean_ms=0.00 p99_ms=0.00", new FrameTimes().Summary());
    }

    /// <summary>
    /// Builds a fresh runtime, clock and recorder for each scenario. ThrowOnCallbackErrors is set
    /// so that a failure inside Update does not pass unnoticed.
    /// </summary>
    private static (Runtime Runtime, ManualRealtimeClock Clock, Recorder Log) World()
    {
        var rt = new Runtime { ThrowOnCallbackErrors = true };
        var recorder = new GameObject(rt, "recorder").AddComponent<Recorder>();
        return (rt, new ManualRealtimeClock(), recorder);
    }

    private sealed class Window : IHostWindow
    {
        public bool CloseRequested { get; set; }

        public bool Resume { get; set; }

        public int PausedDraws { get; private set; }

        /// <summary>
        /// The result tells the loop whether to resume, so a test ends a pause by setting Resume.
        /// </summary>
        public bool DrawPaused()
        {
            PausedDraws++;
            return Resume;
        }
    }

    private sealed class Recorder : Behaviour
    {
        public List<double> Deltas { get; } = [];

        public List<string> Events { get; } = [];

        public Action<Recorder>? OnUpdate { get; set; }

        public int Frame => Time.FrameCount;

        /// <summary>
        /// The delta is noted before the callback runs, so a frame that asks for a quit or a pause
        /// is still counted.
        /// </summary>
        protected internal override void Update()
        {
            Deltas.Add(Time.UnscaledDeltaTime);
            OnUpdate?.Invoke(this);
        }

        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }
}
