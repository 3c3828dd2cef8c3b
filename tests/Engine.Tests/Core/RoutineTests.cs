/*
 * Checks when coroutines resume and what stops them. A routine runs inside the starting call up to
 * its first yield, and later resumes come after the frame's Update pass. Wait and Ticking build
 * most of the routines, and a test records the frame or the number of ticks at which they go on.
 * The probes own the routines, so deactivating or destroying a probe's object ends them.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests
{
    // Yielded at frame 0, when time is 0; each later frame adds 0.1 s.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.15f, 2)]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(1f, 10)]
    public void WaitForSeconds_rounds_up_to_whole_frames(float seconds, int frame)
    {
        var (rt, _, probes) = World.Scene("p");
        // Stays -1 if the routine never resumes. Twelve frames reach frame 11, one past the
        // longest wait in the cases.
        var resumedAt = -1;
        probes[0].OnStart = p => p.Run(_ => Wait(new WaitForSeconds(seconds), () => resumedAt = p.Frame));
        rt.RunFrames(12, 0.1f);
        // The routine resumes at the first frame whose time has reached the wait: 0.15 s falls
        // between frames 1 and 2 and gives 2. A wait of zero still costs one frame.
        Assert.Equal(frame, resumedAt);
    }

    [Fact]
    public void WaitForSeconds_counts_from_the_yield_not_from_the_start()
    {
        var (rt, _, probes) = World.Scene("p");
        var resumedAt = -1;
        probes[0].OnUpdate = p =>
        {
            if (p.Frame == 2)
            {
                // Yielded at 0.2 s and so due at 0.45 s, which frame 5 at 0.5 s is the first to
                // reach. Counting from the start would give frame 3.
                p.Run(_ => Wait(new WaitForSeconds(0.25f), () => resumedAt = p.Frame));
            }
        };
        rt.RunFrames(8, 0.1f);
        Assert.Equal(5, resumedAt);
    }

    [Fact]
    public void A_predicate_is_first_evaluated_at_the_next_frame()
    {
        var (rt, log, probes) = World.Scene("p");
        var flag = false;
        probes[0].OnUpdate = p =>
        {
            if (p.Frame == 1)
            {
                p.Run(_ => Wait(new WaitUntil(() => { log.Add($"until?@{p.Frame}"); return true; }), () => log.Add($"until!@{p.Frame}")));
                p.Run(_ => Wait(new WaitWhile(() => { log.Add($"while?@{p.Frame}"); return !flag; }), () => log.Add($"while!@{p.Frame}")));
            }

            // True during frame 3 alone. The WaitWhile routine sees it in that same frame because
            // predicates are tested after Update.
            flag = p.Frame == 3;
        };
        rt.RunFrames(5, 0.1f);
        Assert.Equal(
            ["p.Update@1", "p.Update@2", "until?@2", "until!@2", "while?@2", "p.Update@3", "while?@3", "while!@3", "p.Update@4"],
            log.Where(l => l.StartsWith("p.Update@", StringComparison.Ordinal) || l.Contains('?') || l.Contains('!')).Skip(1));
    }

    [Fact]
    public void Nested_routines_run_inline_and_resume_their_parent_when_done()
    {
        var (rt, log, probes) = World.Scene("p");
        IEnumerator Child(string name)
        {
            log.Add($"{name}0@{probes[0].Frame}");
            yield return null;
            log.Add($"{name}1@{probes[0].Frame}");
        }

        IEnumerator Instant()
        {
            log.Add("instant");
            yield break;
        }

        IEnumerator Parent()
        {
            log.Add("P0");
            yield return Child("enum");
            log.Add($"P1@{probes[0].Frame}");
            yield return probes[0].StartCoroutine(Child("routine"));
            log.Add($"P2@{probes[0].Frame}");
            yield return Instant();
            log.Add($"P3@{probes[0].Frame}");
        }

        rt.RunFrames(1, 0.1f);
        log.Clear();
        var parent = probes[0].StartCoroutine(Parent());
        log.Add("started");
        rt.RunFrames(3, 0.1f);
        // A parent goes on in the frame in which its child ends, so enum1@1 is followed at once by
        // P1@1. Instant never yields and costs no frame, which puts P2 and P3 both in frame 2.
        Assert.Equal(
            ["P0", "enum0@0", "started", "enum1@1", "P1@1", "routine0@1", "routine1@2", "P2@2", "instant", "P3@2"],
            log.Where(l => !l.StartsWith("p.", StringComparison.Ordinal)));
        Assert.True(parent.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        var (rt, _, probes) = World.Scene("p");
        var ticks = 0;
        rt.RunFrames(1);
        var routine = probes[0].Run(_ => Ticking(() => ticks++));

        probes[0].Enabled = false;
        rt.RunFrames(2);
        Assert.Equal(2, ticks);
        Assert.True(routine.IsRunning);

        // Off and on again between two frames: the routine must stay stopped although the object
        // is active when the next frame runs.
        probes[0].GameObject.SetActive(false);
        probes[0].GameObject.SetActive(true);
        rt.RunFrames(2);
        Assert.Equal(2, ticks);
        Assert.True(routine.IsDone);

        probes[0].GameObject.SetActive(false);
        // On an inactive object the handle comes back already done.
        Assert.True(probes[0].StartCoroutine(Ticking(() => ticks++)).IsDone);
        Assert.Equal(2, ticks);
    }

    [Theory]
    [InlineData("stop-all")]
    [InlineData("toggle-object")]
    public void A_routine_stopped_by_one_resumed_in_the_same_pass_does_not_resume(string how)
    {
        var (rt, _, probes) = World.Scene("first", "second");
        var victimTicks = 0;
        rt.RunFrames(1);
        probes[0].Run(_ => Ticking(() =>
        {
            if (how == "stop-all")
            {
                probes[1].StopAllCoroutines();
            }
            else
            {
                // The object is active again before the victim's turn in this pass, so its active
                // state alone cannot tell whether the routine may resume.
                probes[1].GameObject.SetActive(false);
                probes[1].GameObject.SetActive(true);
            }
        }));
        // Started second, so the routine that stops it is resumed first.
        var victim = probes[1].Run(_ => Ticking(() => victimTicks++));
        rt.RunFrames(3);
        Assert.Equal(0, victimTicks);
        Assert.True(victim.IsDone);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var (rt, _, probes) = World.Scene("p");
        var ticks = 0;
        rt.RunFrames(1);
        var routine = probes[0].Run(_ => Ticking(() => ticks++));
        rt.RunFrames(1);
        // One tick has been counted by now. The first of the three frames below adds the second,
        // and the other two add none.
        rt.Destroy(probes[0].GameObject);
        rt.RunFrames(3);

        // The request is carried out after that frame's resumes.
        Assert.Equal(2, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Stopping_a_behaviours_routines_allocates_nothing()
    {
        // Every destroy and deactivation stops the routines of each behaviour on the object.
        var (rt, _, probes) = World.Scene("p", "q");
        rt.RunFrames(1);
        // Another behaviour's routines are left pending, each on a different kind of wait, so that
        // the measured stop runs while others are present.
        probes[1].Run(_ => Ticking(() => { }));
        probes[1].Run(_ => Wait(new WaitForSeconds(5f), () => { }));
        probes[1].Run(_ => Wait(WaitForEndOfFrame.Instance, () => { }));
        // An unmeasured call first, which keeps one-time costs such as JIT compiling out of the
        // figure.
        probes[0].StopAllCoroutines();

        var before = GC.GetAllocatedBytesForCurrentThread();
        probes[0].StopAllCoroutines();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Yields before the first tick, so the count shows resumes and starting adds none. It never
    /// ends by itself, so a done handle proves that it was stopped.
    /// </summary>
    private static IEnumerator Ticking(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }
}
