/*
 * Checks what TimeScale slows or stops. Waiting builds endless routines that note each resume by
 * name, so a test can tell which kinds of wait went on, and the probes' log shows which callbacks
 * ran.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class TimeScaleTests
{
    [Fact]
    public void Time_scale_zero_freezes_scaled_time_but_not_frames()
    {
        var (rt, log, probes) = World.Scene("p", "doomed");
        var p = probes[0];
        var resumed = new List<string>();
        p.OnStart = self =>
        {
            self.Run(_ => Waiting("null", null, resumed));
            self.Run(_ => Waiting("seconds", new WaitForSeconds(0.1f), resumed));
            self.Run(_ => Waiting("realtime", new WaitForSecondsRealtime(0.1f), resumed));
            self.Run(_ => Waiting("until", new WaitUntil(() => true), resumed));
            self.Invoke(() => resumed.Add("invoke"), 0.1f);
            self.InvokeRepeating(() => resumed.Add("repeat"), 0.1f, 0.1f);
            rt.Destroy(probes[1].GameObject, 0.1f);
        };
        rt.Time.TimeScale = 0f;

        rt.RunFrames(6, 0.1f);

        // Distinct is needed because each routine loops and adds its name again at every resume.
        Assert.Equal(["null", "realtime", "until"], resumed.Distinct().Order());
        Assert.Equal(6, log.Count(l => l.StartsWith("p.Update@", StringComparison.Ordinal)));
        Assert.Equal(6, log.Count(l => l.StartsWith("p.Late@", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("Fixed"));
        Assert.True(probes[1].Exists());
        Assert.Equal(0f, rt.Time.DeltaTime);
        Assert.Equal(0f, rt.Time.Time);
        // Six frames give 0.5 s and not 0.6, since frame 0 is at time zero.
        Assert.Equal(0.5f, rt.Time.UnscaledTime, 1e-5f);

        rt.Time.TimeScale = 1f;
        // Scaled time now passes the 0.1 s that the timers, the scaled wait and the delayed
        // destroy were held at.
        rt.RunFrames(2, 0.1f);

        Assert.Equal(["invoke", "null", "realtime", "repeat", "seconds", "until"], resumed.Distinct().Order());
        Assert.False(probes[1].Exists());
        Assert.Contains(log, l => l.StartsWith("p.Fixed@", StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_scale_change_takes_effect_next_frame()
    {
        var rt = World.New();
        var deltas = new List<float>();
        var p = World.Add(new GameObject(rt, "p"), "p", []);
        p.OnUpdate = self =>
        {
            deltas.Add(rt.Time.DeltaTime);
            if (self.Frame == 2)
            {
                rt.Time.TimeScale = 0.5f;
            }
        };
        rt.RunFrames(5, 0.1f);
        // The first frame reports 0.02 although 0.1 was asked for. The change made in frame 2
        // leaves that frame at 0.1 and halves the delta from frame 3.
        Assert.Equal([0.02f, 0.1f, 0.1f, 0.05f, 0.05f], deltas);
    }

    private static IEnumerator Waiting(string name, object? wait, List<string> resumed)
    {
        while (true)
        {
            // The same wait object is yielded on each round.
            yield return wait;
            resumed.Add(name);
        }
    }
}
