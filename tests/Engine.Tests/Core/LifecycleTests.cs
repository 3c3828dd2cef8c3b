using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// One start slot lies before the Update pass and another between Update and LateUpdate. An
    /// object made in frame 1's Update therefore starts in frame 1 and gets Late@1 but no Update@1,
    /// while one made in LateUpdate waits for Start@2.
    /// </summary>
    [Theory]
    [InlineData("Update", new[] { "host.spawn", "new.Awake", "new.OnEnable", "host.spawned", "new.Start@1", "host.Late@1", "new.Late@1", "host.Update@2", "new.Update@2", "host.Late@2", "new.Late@2" })]
    [InlineData("Late", new[] { "host.spawn", "new.Awake", "new.OnEnable", "host.spawned", "new.Start@2", "host.Update@2", "new.Update@2", "host.Late@2", "new.Late@2" })]
    public void An_object_made_during_a_pass_starts_at_the_next_start_slot(string pass, string[] expected)
    {
        var (rt, log, probes) = World.Scene("host");
        var template = new Template("new", () =>
        {
            var go = new GameObject("new");
            World.Add(go, "new", log);
            return go;
        });
        void Spawn(Probe host)
        {
            if (host.Frame == 1)
            {
                // The two marks bracket the call, which shows that Awake and OnEnable run before
                // Instantiate returns.
                host.Write("spawn");
                rt.Instantiate(template);
                host.Write("spawned");
            }
        }

        if (pass == "Update")
        {
            probes[0].OnUpdate = Spawn;
        }
        else
        {
            probes[0].OnLate = Spawn;
        }

        rt.RunFrames(3, 0.01f);

        var from = log.IndexOf("host.spawn");
        Assert.Equal(expected, log.Skip(from).Where(l => !l.Contains("Fixed")));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_update_pass()
    {
        var (rt, log, probes) = World.Scene("killer", "victim", "child");
        var victim = probes[1];
        probes[2].Transform.SetParent(victim.Transform);
        var seen = new List<string>();
        probes[0].OnUpdate = k =>
        {
            if (k.Frame == 1)
            {
                rt.Destroy(victim.GameObject);
                // Read straight after the request: the victim still exists, is active and can be
                // found, because Destroy only queues the work.
                seen.Add($"exists={victim.Exists()} active={victim.GameObject.ActiveInHierarchy} found={rt.Find("victim") is not null}");
            }
        };
        rt.RunFrames(3, 0.01f);

        Assert.Equal(["exists=True active=True found=True"], seen);
        var frame1 = log.SkipWhile(l => l != "killer.Update@1").TakeWhile(l => l != "killer.Late@1").ToList();
        // Victim and child still get Update@1 because the pass runs to its end. The whole
        // hierarchy is then disabled before any of it is destroyed, parent ahead of child, and all
        // of this is over before the first LateUpdate.
        Assert.Equal(
            ["killer.Update@1", "victim.Update@1", "child.Update@1", "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"],
            frame1);
        Assert.False(victim.Exists());
        Assert.False(probes[2].Exists());
        Assert.DoesNotContain("victim.Late@1", log);
        Assert.Null(rt.Find("victim"));
    }

    [Fact]
    public void Destroy_in_late_update_runs_before_render()
    {
        var (rt, log, probes) = World.Scene("killer", "victim");
        rt.AddSystem(new RenderMark(log));
        probes[0].OnLate = k =>
        {
            if (k.Frame == 1)
            {
                // The target is the probe component and not its object, so the object outlives it
                // and GetComponent returns null.
                rt.Destroy(probes[1]);
            }
        };
        rt.RunFrames(2, 0.01f);
        var tail = log.SkipWhile(l => l != "killer.Late@1").ToList();
        Assert.Equal(["killer.Late@1", "victim.Late@1", "victim.OnDisable", "victim.OnDestroy", "render"], tail);
        Assert.True(probes[1].GameObject.Exists());
        Assert.Null(probes[1].GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void DestroyImmediate_runs_its_callbacks_inside_the_call()
    {
        var (rt, log, probes) = World.Scene("p");
        rt.RunFrames(1);
        log.Clear();
        rt.DestroyImmediate(probes[0].GameObject);
        log.Add("returned");
        Assert.Equal(["p.OnDisable", "p.OnDestroy", "returned"], log);
        Assert.False(probes[0].GameObject.Exists());
        rt.RunFrames(1);
        // Still the same three entries: the destroyed probe gets nothing from a later frame.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void DestroyImmediate_during_update_leaves_the_rest_of_the_pass_intact()
    {
        var (rt, log, probes) = World.Scene("a", "b", "c", "d");
        probes[0].OnUpdate = p =>
        {
            if (p.Frame == 1)
            {
                // b goes while the pass is walking the list it is in. c and d must be neither
                // skipped nor run twice, and b must not get its Update.
                rt.DestroyImmediate(probes[1].GameObject);
            }
        };
        rt.RunFrames(2, 0.01f);
        Assert.Equal(["a.Update@1", "b.OnDisable", "b.OnDestroy", "c.Update@1", "d.Update@1"],
            log.SkipWhile(l => l != "a.Update@1").TakeWhile(l => !l.StartsWith("a.Late", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_inactive_object_activated_while_a_template_builds_wakes_with_the_new_objects()
    {
        var rt = World.New();
        var log = new List<string>();
        var sleeper = new GameObject(rt, "sleeper");
        sleeper.SetActive(false);
        World.Add(sleeper, "sleeper", log);
        var waker = new Template("waker", () =>
        {
            sleeper.SetActive(true);
            return new GameObject("waker");
        });
        // Making a template does not run its build function, so sleeper is still asleep here.
        Assert.Empty(log);
        rt.Instantiate(waker);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], log);
    }

    [Fact]
    public void Delayed_destroy_uses_scaled_time_and_survives_deactivation()
    {
        var (rt, log, probes) = World.Scene("p");
        rt.Destroy(probes[0].GameObject, 0.25f);
        probes[0].GameObject.SetActive(false);
        // These frames fall at 0, 0.1 and 0.2 s, short of the 0.25 s due time. The fourth, at 0.3
        // s, is the first to reach it.
        rt.RunFrames(3, 0.1f);
        Assert.True(probes[0].Exists());
        rt.RunFrames(1, 0.1f);
        Assert.False(probes[0].Exists());
        Assert.Equal("p.OnDestroy", log[^1]);
    }

    [Fact]
    public void A_timed_destroy_and_the_destroy_it_makes_allocate_nothing()
    {
        // A popped bubble is destroyed on a timer: neither the request nor the destroy may allocate.
        var rt = World.New();
        GameObject Pair(string name)
        {
            var parent = new GameObject(rt, name);
            parent.AddComponent<Quiet>();
            var child = new GameObject(rt, name + " child");
            child.AddComponent<Quiet>();
            child.Transform.SetParent(parent.Transform);
            return parent;
        }

        // warm goes through the same timed destroy first, so one-time costs such as JIT compiling
        // fall outside the measurement. Both pairs are built before it for the same reason.
        var warm = Pair("warm");
        var timed = Pair("timed");
        rt.Destroy(warm, 0.1f);
        rt.RunFrames(3, 0.1f);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.Destroy(timed, 0.1f);
        rt.RunFrames(3, 0.1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(timed.Exists());
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_a_disabled_behaviour_gets_only_awake()
    {
        var rt = World.New();
        var log = new List<string>();
        Probe sleeper = null!, disabled = null!;
        rt.Scenes.Register("s", _ =>
        {
            sleeper = World.Add(new GameObject("sleeper"), "sleeper", log);
            // Deactivated while the scene is still being built, before its objects wake, so Awake
            // is held back until the activation further down.
            sleeper.GameObject.SetActive(false);
            disabled = World.Add(new GameObject("disabled"), "disabled", log);
            disabled.Enabled = false;
        });
        rt.Scenes.LoadScene("s");
        rt.RunFrames(2, 0.01f);
        Assert.Equal(["disabled.Awake"], log);

        log.Clear();
        sleeper.GameObject.SetActive(true);
        disabled.Enabled = true;
        rt.RunFrames(1, 0.01f);
        // disabled had its Awake at load and gets just OnEnable here. Both start in frame 2, as
        // frames 0 and 1 have been run.
        Assert.Equal(
            ["sleeper.Awake", "sleeper.OnEnable", "disabled.OnEnable", "sleeper.Start@2", "disabled.Start@2",
                "sleeper.Update@2", "disabled.Update@2", "sleeper.Late@2", "disabled.Late@2"],
            log.Where(l => !l.Contains("Fixed")));
    }

    /// <summary>
    /// Each case changes the component list from inside a callback while the runtime is walking it.
    /// An added component wakes inside the call that adds it, ahead of b, and must not be woken
    /// again when the walk goes on. A sibling destroyed early must still get OnDestroy exactly
    /// once.
    /// </summary>
    [Theory]
    [InlineData("add in Awake on activation", new[] { "a.Awake", "added.Awake", "added.OnEnable", "a.OnEnable", "b.Awake", "b.OnEnable", "child.Awake", "child.OnEnable" })]
    [InlineData("add in OnEnable on reactivation", new[] { "a.OnEnable", "added.Awake", "added.OnEnable", "b.OnEnable", "child.OnEnable" })]
    [InlineData("destroy a sibling in OnDestroy", new[] { "a.OnDisable", "b.OnDisable", "child.OnDisable", "a.OnDestroy", "b.OnDestroy", "child.OnDestroy" })]
    public void Components_added_or_destroyed_during_an_objects_callbacks_leave_the_walk_whole(string change, string[] expected)
    {
        var rt = World.New();
        var log = new List<string>();
        var obj = new GameObject(rt, "obj");
        // This has to come before the probes are added: on an active object they would have spent
        // their Awake before the hook is set.
        if (change == "add in Awake on activation")
        {
            obj.SetActive(false);
        }

        var a = World.Add(obj, "a", log);
        var b = World.Add(obj, "b", log);
        var child = new GameObject(rt, "child");
        child.Transform.SetParent(obj.Transform);
        World.Add(child, "child", log);
        Probe? added = null;
        void Add(Probe p) => added ??= World.Add(p.GameObject, "added", log);
        rt.RunFrames(1, 0.01f);
        log.Clear();

        switch (change)
        {
            case "add in Awake on activation":
                a.OnAwake = Add;
                obj.SetActive(true);
                break;
            case "add in OnEnable on reactivation":
                obj.SetActive(false);
                log.Clear();
                a.OnEnabling = Add;
                obj.SetActive(true);
                break;
            default:
                a.OnDestroying = _ => rt.DestroyImmediate(b);
                rt.DestroyImmediate(obj);
                break;
        }

        Assert.Equal(expected, log);
        if (added is not null)
        {
            // The added component starts at the next start slot, like every other.
            log.Clear();
            rt.RunFrames(1, 0.01f);
            Assert.Equal(1, log.Count(l => l.StartsWith("added.Start", StringComparison.Ordinal)));
            // The setup ran frame 0, so this is frame 1.
            Assert.Contains("added.Update@1", log);
        }
        else
        {
            // b leaves the list because it was destroyed on its own. Whatever is still listed went
            // down with the object and must be marked destroyed.
            Assert.True(b.IsDestroyed);
            Assert.DoesNotContain(b, obj.Components);
            Assert.All(obj.Components, c => Assert.True(c.IsDestroyed));
        }
    }

    /// <summary>
    /// Writes no log entry, so a destroy has a callback to run that allocates nothing itself.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        protected internal override void OnDestroy()
        {
        }
    }

    /// <summary>
    /// Puts the render step into the probes' log, so that its place after OnDestroy can be
    /// compared.
    /// </summary>
    private sealed class RenderMark(List<string> log) : IEngineSystem
    {
        public void OnRender() => log.Add("render");
    }
}
