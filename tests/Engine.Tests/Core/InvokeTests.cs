/*
 * Checks when delayed and repeating calls fire, how they are cancelled and what happens to them
 * when their owner goes. World.Scene builds a runtime with named probes that write their callbacks
 * to a shared log, so the order of log entries is the order of events. Frame 0 runs at time 0,
 * which puts frame n at n × 0.1 s.
 */
namespace Engine.Tests.Core;

public class InvokeTests
{
    [Fact]
    public void Invoke_zero_issued_before_the_first_frame_fires_before_the_first_update()
    {
        var (rt, log, probes) = World.Scene("p");
        probes[0].Invoke(() => log.Add($"call@{probes[0].Frame}"), 0f);
        rt.RunFrames(2, 0.1f);
        // The first two entries, logged before Start, are not part of the check.
        Assert.Equal(["p.Start@0", "call@0", "p.Update@0"], log.Skip(2).Take(3));
    }

    // Calls issued before the first frame with a later due time behave like any other: after Update.
    [Theory]
    [InlineData("before-first-frame")]
    [InlineData("in-start")]
    public void Calls_fire_after_update_at_the_first_frame_due(string when)
    {
        var (rt, log, probes) = World.Scene("p");
        void Schedule(Probe p)
        {
            p.Invoke(() => log.Add($"once@{p.Frame}"), 0.25f);
            p.InvokeRepeating(() => log.Add($"tick@{p.Frame}"), 0.1f, 0.2f);
        }

        if (when == "before-first-frame")
        {
            Schedule(probes[0]);
        }
        else
        {
            probes[0].OnStart = Schedule;
        }

        rt.RunFrames(8, 0.1f);
        var calls = log.Where(l => !l.StartsWith("p.", StringComparison.Ordinal)).ToList();
        // 0.25 s falls between frames 2 and 3, so the single call waits for frame 3. The repeating
        // one is due at 0.1, 0.3, 0.5 and 0.7 s.
        Assert.Equal(["tick@1", "once@3", "tick@3", "tick@5", "tick@7"], calls);
        foreach (var call in calls)
        {
            var frame = call[(call.IndexOf('@') + 1)..];
            // The bounds are moved in by one, so the call must lie strictly between its frame's
            // Update and Late entries.
            Assert.InRange(log.IndexOf(call), log.IndexOf($"p.Update@{frame}") + 1, log.IndexOf($"p.Late@{frame}") - 1);
        }
    }

    [Fact]
    public void CancelInvoke_stops_all_or_one_action()
    {
        var (rt, log, probes) = World.Scene("p");
        var p = probes[0];
        // The delegates are kept in variables because CancelInvoke and IsInvoking below pick out a
        // call by its action.
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        p.InvokeRepeating(a, 0.1f, 0.1f);
        p.InvokeRepeating(b, 0.1f, 0.1f);
        var handle = p.Invoke(() => log.Add("c"), 0.1f);
        // The calls are due at 0.1 s, so frame 0 fires none and frame 1 fires all three.
        rt.RunFrames(2, 0.1f);
        Assert.True(handle.HasRun);
        Assert.False(handle.IsPending);

        p.CancelInvoke(a);
        Assert.False(p.IsInvoking(a));
        Assert.True(p.IsInvoking(b));
        rt.RunFrames(1, 0.1f);
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
        rt.RunFrames(2, 0.1f);

        // Frame 2 adds only b, as a was cancelled; the last two frames add nothing.
        Assert.Equal(["a", "b", "c", "b"], log.Where(l => !l.StartsWith("p.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_call_cancelled_by_another_due_in_the_same_pass_does_not_fire()
    {
        var (rt, log, probes) = World.Scene("first", "second");
        // Both calls are due at 0.1 s and this one was issued first, so it runs first and cancels
        // the other within the same pass.
        probes[0].Invoke(() => probes[1].CancelInvoke(), 0.1f);
        var victim = probes[1].Invoke(() => log.Add("victim"), 0.1f);
        Assert.True(probes[1].IsInvoking());
        rt.RunFrames(3, 0.1f);
        Assert.DoesNotContain("victim", log);
        Assert.True(victim.IsCancelled);
    }

    [Fact]
    public void A_call_sees_whether_its_owner_is_still_invoking()
    {
        var (rt, _, probes) = World.Scene("first", "second");
        var seen = new List<bool>();
        probes[0].Invoke(() => seen.Add(probes[1].IsInvoking()), 0.1f);
        probes[1].Invoke(() => { }, 0.1f);
        rt.RunFrames(2, 0.1f);
        // The second probe's call is due in the same pass but has not yet run, so it still counts
        // as pending.
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Invokes_survive_deactivation_but_not_destruction()
    {
        var (rt, log, probes) = World.Scene("a", "b");
        probes[0].Invoke(() => log.Add("a-call"), 0.1f);
        probes[1].Invoke(() => log.Add("b-call"), 0.2f);
        probes[0].GameObject.SetActive(false);
        // Reaches 0.1 s: the call of the inactive probe fires, while the one due at 0.2 s is still
        // waiting when its owner is destroyed.
        rt.RunFrames(2, 0.1f);
        rt.DestroyImmediate(probes[1].GameObject);
        rt.RunFrames(2, 0.1f);
        Assert.Equal(["a-call"], log.Where(l => l.EndsWith("-call", StringComparison.Ordinal)));
    }
}
