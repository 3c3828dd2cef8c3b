/*
 * Supplies the recording behaviour and the runtime setup that the core tests share. World.Scene
 * registers and loads a scene with one Probe per tag, all writing to one list, so the order of
 * entries across objects shows the order in which the engine ran them. A test then assigns hooks
 * on the probes and runs frames.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback to a shared log and runs optional hooks.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Log { get; set; } = [];

    public string Tag { get; set; } = "p";

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnEnabling { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnFixed { get; set; }

    public Action<Probe>? OnLate { get; set; }

    public Action<Probe>? OnDestroying { get; set; }

    public int Frame => Time.FrameCount;

    public void Write(string text) => Log.Add($"{Tag}.{text}");

    public Routine Run(Func<Probe, IEnumerator> body) => StartCoroutine(body(this));

    protected internal override void Awake()
    {
        // The entry is written before the hook runs, here and in the other callbacks with hooks,
        // so anything the hook logs follows it.
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Write("OnEnable");
        OnEnabling?.Invoke(this);
    }

    protected internal override void Start()
    {
        Write($"Start@{Frame}");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Write($"Update@{Frame}");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        Write($"Fixed@{Frame}");
        OnFixed?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Write($"Late@{Frame}");
        OnLate?.Invoke(this);
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy()
    {
        Write("OnDestroy");
        OnDestroying?.Invoke(this);
    }
}

/// <summary>Fresh runtimes and probes for core tests.</summary>
internal static class World
{
    public static Runtime New() => new() { ThrowOnCallbackErrors = true };

    /// <summary>A runtime whose single scene holds one probe per tag, sharing one log; loaded before the first frame.</summary>
    public static (Runtime Runtime, List<string> Log, Probe[] Probes) Scene(params string[] tags)
    {
        var rt = New();
        var log = new List<string>();
        // The scene callback fills this array during LoadScene, so callers can use the probes as
        // soon as Scene returns.
        var probes = new Probe[tags.Length];
        rt.Scenes.Register("main", _ =>
        {
            for (var i = 0; i < tags.Length; i++)
            {
                probes[i] = Add(new GameObject(tags[i]), tags[i], log);
            }
        });
        rt.Scenes.LoadScene("main");
        return (rt, log, probes);
    }

    /// <summary>
    /// Tag and Log are set before the component is attached, because Awake can run inside
    /// AddComponent and would otherwise write to the default log under the default tag.
    /// </summary>
    public static Probe Add(GameObject obj, string tag, List<string> log) =>
        (Probe)obj.AddComponent(new Probe { Tag = tag, Log = log });
}
