/*
 * Writes engine callbacks to a list as text and compares it with the exact order expected of a
 * frame: fixed steps, starts, updates, coroutines, delayed calls, destruction, late updates and
 * rendering. The first test watches one ScriptedProbe through 0.1 s frames. The second gives
 * several probes and a render system one shared log, and destroys and spawns objects in mid-frame.
 * The number after @ is the frame count, which starts at 0.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class ScriptedProbe : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void Awake() => Events.Add("Awake");

        protected internal override void OnEnable() => Events.Add("OnEnable");

        protected internal override void Start()
        {
            Events.Add("Start");
            // The coroutine runs up to its first yield inside this call, so "R0" is logged ahead
            // of Update@0.
            StartCoroutine(Waits());
            // Start runs at time 0. Frame 1 is at 0.1 s and frame 2 at 0.2 s, so a delay of 0.15 s
            // first comes due in frame 2.
            Invoke(() => Events.Add($"Invoke@{Time.FrameCount}"), 0.15f);
        }

        protected internal override void Update() => Events.Add($"Update@{Time.FrameCount}");

        protected internal override void LateUpdate() => Events.Add($"LateUpdate@{Time.FrameCount}");

        protected internal override void FixedUpdate() => Events.Add($"Fixed@{Time.FrameCount}");

        protected internal override void OnDisable() => Events.Add("OnDisable");

        protected internal override void OnDestroy() => Events.Add("OnDestroy");

        private IEnumerator Waits()
        {
            Events.Add("R0");
            yield return null;
            Events.Add($"R1@{Time.FrameCount}");
            // The wait begins in frame 1 at 0.1 s and is due at 0.35 s. Frame 3 is at 0.3 s, so it
            // resumes in frame 4.
            yield return new WaitForSeconds(0.25f);
            Events.Add($"R2@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scripted_frames_follow_the_order_table()
    {
        var rt = new Runtime { ThrowOnCallbackErrors = true };
        ScriptedProbe probe = null!;
        rt.Scenes.Register("s", _ => probe = new GameObject("p").AddComponent<ScriptedProbe>());
        rt.Scenes.LoadScene("s");
        // Holds before any frame has run: loading the scene builds the object at once, while Start
        // waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Events);
        rt.RunFrames(5, 0.1f);
        // Each 0.1 s frame after the first contains five 0.02 s steps. The 22 entries taken are
        // the first three frames: 6 + 8 + 8.
        Assert.Equal(
            [
                "Awake", "OnEnable", "Start", "R0", "Update@0", "LateUpdate@0",
                "Fixed@1", "Fixed@1", "Fixed@1", "Fixed@1", "Fixed@1", "Update@1", "R1@1", "LateUpdate@1",
                "Fixed@2", "Fixed@2", "Fixed@2", "Fixed@2", "Fixed@2", "Update@2", "Invoke@2", "LateUpdate@2",
            ],
            probe.Events.Take(22));
        Assert.Contains("R2@4", probe.Events);
    }

    [Fact]
    public void Three_frames_follow_the_golden_order()
    {
        var rt = World.New();
        var log = new List<string>();
        rt.AddSystem(new RenderProbe(rt, log));
        // The factory runs only when the template is instantiated, so C first appears in the log
        // in frame 2.
        var spawn = new Template("C", () =>
        {
            var go = new GameObject("C");
            World.Add(go, "C", log);
            return go;
        });
        Probe b = null!;
        Probe? spawned = null;
        rt.Scenes.Register("s", _ =>
        {
            var a = World.Add(new GameObject("A"), "A", log);
            b = World.Add(new GameObject("B"), "B", log);
            // Even with no delay the call does not run inside Awake; it comes after all the Starts
            // of frame 0 and before the first Update.
            a.OnAwake = p => p.Invoke(() => p.Write($"Invoke0@{p.Frame}"), 0f);
            a.OnStart = p =>
            {
                p.Run(Steps);
                // Due at 0.02 s, which is frame 1, where it follows the coroutine resumed after
                // yield return null.
                p.Invoke(() => p.Write($"Invoke@{p.Frame}"), 0.02f);
            };
            a.OnUpdate = p =>
            {
                if (p.Frame == 1)
                {
                    // Destruction is put off: B still gets Update@1 after this call. Its OnDisable
                    // and OnDestroy come after the updates but before the late updates, so there
                    // is no B.Late@1.
                    rt.Destroy(b.GameObject);
                    p.Write("destroyed-B");
                }
                else if (p.Frame == 2)
                {
                    // C's Awake and OnEnable run inside Instantiate, before "spawned-C" is
                    // written. Its Start follows after the updates, so in this frame C gets a late
                    // update but no Update.
                    spawned = rt.Instantiate(spawn).GetComponent<Probe>();
                    p.Write("spawned-C");
                }
            };
            a.OnLate = p =>
            {
                if (p.Frame == 2)
                {
                    // Requested during A's late update, this still lets C.Late@2 run; C is gone
                    // before Render@2.
                    rt.Destroy(spawned!.GameObject);
                }
            };
        });

        rt.Scenes.LoadScene("s");
        // A frame equals one fixed step, so each frame after the first has a single Fixed entry
        // per live probe.
        rt.RunFrames(3, 0.02f);

        Assert.Equal(
            [
                "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
                "A.Start@0", "A.R0", "B.Start@0", "A.Invoke0@0", "A.Update@0", "B.Update@0",
                "A.Late@0", "B.Late@0", "Render@0",
                "A.Fixed@1", "B.Fixed@1", "A.Update@1", "A.destroyed-B", "B.Update@1",
                "A.R-null@1", "A.Invoke@1", "B.OnDisable", "B.OnDestroy", "A.Late@1", "Render@1",
                "A.Fixed@2", "A.R-fixed@2", "A.Update@2", "C.Awake", "C.OnEnable", "A.spawned-C",
                "C.Start@2", "A.Late@2", "C.Late@2", "C.OnDisable", "C.OnDestroy", "Render@2", "A.R-eof@2",
            ],
            log);
    }

    /// <summary>
    /// Each yield resumes at another point of the frame: null after the updates, WaitForFixedUpdate
    /// after the fixed callbacks, WaitForEndOfFrame after rendering. The fixed wait starts late in
    /// frame 1, so its step is the one in frame 2.
    /// </summary>
    private static IEnumerator Steps(Probe p)
    {
        p.Write("R0");
        yield return null;
        p.Write($"R-null@{p.Frame}");
        yield return WaitForFixedUpdate.Instance;
        p.Write($"R-fixed@{p.Frame}");
        yield return WaitForEndOfFrame.Instance;
        p.Write($"R-eof@{p.Frame}");
    }

    private sealed class RenderProbe(Runtime rt, List<string> log) : IEngineSystem
    {
        public void OnRender() => log.Add($"Render@{rt.Time.FrameCount}");
    }
}
