/*
 * Checks how scenes are registered, loaded at once or asynchronously, and replaced. The
 * constructor registers two scenes whose builders add probes writing to one log, and the tests
 * load them and read back the active scene, the objects found and the order of callbacks. Outside
 * a frame LoadScene takes effect at once, while inside one it waits until LateUpdate is over.
 * Objects marked DontDestroyOnLoad live through a load.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so runtime and log start fresh.
    /// </summary>
    private readonly Runtime _rt = World.New();
    private readonly List<string> _log = [];

    public SceneTests()
    {
        // The order of registration sets the build index: home is 0 and level is 1. The builders
        // run at load, not here.
        _rt.Scenes.Register("home", _ => World.Add(new GameObject("home-obj"), "home", _log));
        _rt.Scenes.Register("level", _ =>
        {
            World.Add(new GameObject("one"), "one", _log);
            World.Add(new GameObject("two"), "two", _log);
        });
    }

    [Fact]
    public void Scenes_load_by_name_or_build_position()
    {
        _rt.Scenes.LoadScene(1);
        Assert.Equal(("level", 1), (_rt.Scenes.ActiveScene!.Name, _rt.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(_rt.Find("two"));

        _rt.Scenes.LoadScene("home");
        Assert.Equal(("home", 0), (_rt.Scenes.ActiveScene!.Name, _rt.Scenes.ActiveScene.BuildIndex));
        Assert.Null(_rt.Find("two"));
        Assert.Equal(["home-obj"], _rt.Scenes.ActiveScene.GetRootGameObjects().Select(o => o.Name));
        Assert.Equal("level", _rt.Scenes.GetSceneName(1));
        Assert.Equal(2, _rt.Scenes.SceneCountInBuild);
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        Assert.Throws<ArgumentException>(() => _rt.Scenes.LoadScene("nowhere"));
        Assert.Throws<ArgumentException>(() => _rt.Scenes.LoadSceneAsync("nowhere"));
        // With two scenes registered, 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.Scenes.LoadScene(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.Scenes.LoadScene(-1));
        Assert.Throws<ArgumentException>(() => _rt.Scenes.Register("home", _ => { }));
    }

    [Fact]
    public void A_load_keeps_survivors_and_destroys_the_rest_before_waking_the_new_scene()
    {
        _rt.Scenes.LoadScene("home");
        var keeper = new GameObject(_rt, "keeper");
        var counter = keeper.AddComponent<Counter>();
        // Parented before the keeper is marked, and expected to survive along with its root.
        new GameObject(_rt, "keeper-child").Transform.SetParent(keeper.Transform);
        GameObject.DontDestroyOnLoad(keeper);
        _rt.RunFrames(3);
        Assert.Equal(3, counter.Updates);

        _log.Clear();
        _rt.Scenes.LoadScene("level");
        _rt.RunFrames(1);

        // home is torn down completely before anything in level wakes. Frames 0 to 2 have passed,
        // so the new probes start in frame 3, and Take(10) stops short of the LateUpdate entries.
        Assert.Equal(
            ["home.OnDisable", "home.OnDestroy", "one.Awake", "one.OnEnable", "two.Awake", "two.OnEnable",
                "one.Start@3", "two.Start@3", "one.Update@3", "two.Update@3"],
            _log.Where(l => !l.Contains("Fixed")).Take(10));
        Assert.Same(counter, _rt.FindObjectOfType<Counter>());
        Assert.Equal(4, counter.Updates);
        Assert.NotNull(_rt.Find("keeper/keeper-child"));
        Assert.Equal(_rt.Scenes.DontDestroyOnLoadScene, keeper.Scene);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_after_late_update()
    {
        _rt.Scenes.LoadScene("home");
        // The cast relies on the probe being second in the object's component list.
        var home = (Probe)_rt.Find("home-obj")!.Components[1];
        home.OnUpdate = p =>
        {
            if (p.Frame == 1)
            {
                _rt.Scenes.LoadScene("level");
            }
        };
        _rt.RunFrames(2);
        var tail = _log.SkipWhile(l => l != "home.Update@1").Where(l => !l.Contains("Fixed")).Take(5);
        // Late@1 shows that home finishes its frame although the load was asked for in Update.
        Assert.Equal(["home.Update@1", "home.Late@1", "home.OnDisable", "home.OnDestroy", "one.Awake"], tail);
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        _rt.Scenes.LoadScene("home");
        var load = _rt.Scenes.LoadSceneAsync("level");
        // Set before any frame runs, because by default the load would complete in the first one.
        load.AllowSceneActivation = false;
        var completed = 0;
        load.Completed += _ => completed++;
        var progress = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            _rt.RunFrames(1);
            progress.Add(load.Progress);
        }

        Assert.Equal(progress.Order(), progress);
        // The first three readings may still be climbing. From the fourth on, progress must rest
        // at 0.9.
        Assert.All(progress.Skip(3), p => Assert.Equal(0.9f, p));
        Assert.False(load.IsDone);
        Assert.Equal("home", _rt.Scenes.ActiveScene!.Name);

        var resumed = false;
        // Activation destroys home's objects and their routines, so the waiting routine needs an
        // owner that outlives the load.
        KeeperProbe().Run(_ => AwaitLoad(load, () => resumed = true));
        load.AllowSceneActivation = true;
        _rt.RunFrames(1);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("level", _rt.Scenes.ActiveScene!.Name);
        // The waiting routine gets one more frame in which to resume.
        _rt.RunFrames(1);
        Assert.True(resumed);
    }

    /// <summary>
    /// A load takes the spread plus one frames: 2 gives 3, and 0 gives 1. Running one frame fewer
    /// first proves that it does not finish early.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void An_async_load_takes_the_frames_it_is_given_and_by_default_ends_with_the_frame_that_asked(int spread, int frames)
    {
        _rt.Scenes.LoadScene("home");
        _rt.Scenes.AsyncLoadFrames = spread;
        var load = _rt.Scenes.LoadSceneAsync("level");
        _rt.RunFrames(frames - 1);
        Assert.False(load.IsDone);
        _rt.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.Equal("level", _rt.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// Makes a probe that can own a routine across a scene change.
    /// </summary>
    private Probe KeeperProbe()
    {
        var go = new GameObject(_rt, "keeper-probe");
        GameObject.DontDestroyOnLoad(go);
        return World.Add(go, "keeper", _log);
    }

    private static IEnumerator AwaitLoad(AsyncSceneLoad load, Action then)
    {
        yield return load;
        then();
    }

    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }
}
