using System.Numerics;

namespace Engine.Core;

/// <summary>
/// All engine state of one game: clocks, the frame loop, scenes, routines, delayed calls and subsystems.
/// The host creates it and steps it; game code reaches it through <see cref="Current"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // The ambient accessor: the runtime created last in this flow of execution (a thread and the
    // tasks it starts), so runtimes of tests running side by side do not see each other.
    private static readonly AsyncLocal<Runtime?> _currentInFlow = new();
    private string? _assetsRoot;
    private readonly List<GameObject?> _objects = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _allBehaviours = [];
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<IEngineSystem> _systems = [];
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = [];
    private int _holes;
    private object?[] _slots = [];

    public Runtime()
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Scenes = new SceneManager(this);
        _currentInFlow.Value = this;
    }

    /// <summary>The runtime of the running game (the most recently created one).</summary>
    public static Runtime Current => _currentInFlow.Value ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => _currentInFlow.Value is not null;

    /// <summary>What <see cref="Engine.Core.Resources"/> has loaded for this runtime.</summary>
    public ResourceCache Resources { get; } = new();

    /// <summary>The folder assets are read from; by default the one <see cref="Assets"/> discovers.</summary>
    public string AssetsRoot
    {
        get => _assetsRoot ??= Assets.DefaultRoot;
        set => _assetsRoot = Path.GetFullPath(value);
    }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public CallScheduler Calls { get; }

    public SceneManager Scenes { get; }

    /// <summary>When true (tests), an exception in a game callback propagates instead of being logged.</summary>
    public bool ThrowOnCallbackErrors { get; set; }

    /// <summary>When false, the render phase is skipped (headless runs).</summary>
    public bool RenderEnabled { get; set; } = true;

    // Volatile: a terminate signal asks from another thread.
    private volatile bool _quitRequested;

    /// <summary>Set by the game (or a terminate signal) to ask the host to end the application.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>The status the process should end with: 0 unless a quit asked for another.</summary>
    public int ExitStatus { get; private set; }

    public bool IsPaused { get; private set; }

    internal bool InFrame { get; private set; }

    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i] is { IsDestroyed: false } o)
            {
                yield return o;
            }
        }
    }

    /// <summary>The value kept in a <see cref="PerRuntime{T}"/> slot, or null before its first use.</summary>
    internal object? Slot(int slot) => slot < _slots.Length ? _slots[slot] : null;

    internal void SetSlot(int slot, object value)
    {
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = value;
    }

    /// <summary>Returns the system of this type, creating and registering it on first use.</summary>
    public T GetSystem<T>()
        where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>()
        where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The systems in the order they run within a phase: the core ones in their fixed order, then the rest as added.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system)
    {
        _systemsByType[system.GetType()] = system;
        var rank = Rank(system);
        var at = _systems.Count;
        while (at > 0 && Rank(_systems[at - 1]) > rank)
        {
            at--;
        }

        _systems.Insert(at, system);
        system.OnAdded(this);
    }

    private static int Rank(IEngineSystem system)
    {
        var core = EngineModule.CoreSystemOrder.IndexOf(system.GetType());
        return core < 0 ? int.MaxValue : core;
    }

    /// <summary>Asks the host to quit; behaviours get OnApplicationQuit when the host shuts down. Safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Asks the host to quit, ending the process with <paramref name="exitStatus"/> (a failure when not 0).</summary>
    public void RequestQuit(int exitStatus)
    {
        ExitStatus = exitStatus;
        _quitRequested = true;
    }

    public void RunFrames(int count, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(deltaTime);
        }
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until this much unscaled time has passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)Math.Ceiling((seconds / deltaTime) - 1e-4);
        RunFrames(frames, deltaTime);
    }

    /// <summary>One frame, in the order the game relies on.</summary>
    public void Frame(float unscaledDelta)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            ForEachSystem(SystemPhase.FrameStart);
            RunFixedSteps();

            RunPendingStarts();
            Calls.FireEarly();
            Walk(_updaters, Phase.Update);
            ForEachSystem(SystemPhase.Update);

            Routines.ResumePostUpdate();
            Calls.FireDue();
            QueueDueDestroys();
            ProcessDestroys();

            ForEachSystem(SystemPhase.Animate);
            RunPendingStarts();
            Walk(_lateUpdaters, Phase.LateUpdate);
            ForEachSystem(SystemPhase.CameraStep);

            ProcessDestroys();
            Scenes.ProcessLoads();
            ForEachSystem(SystemPhase.Layout);
            if (RenderEnabled)
            {
                ForEachSystem(SystemPhase.Render);
            }

            Routines.ResumeEndOfFrame();
            DeliverApplicationEvents();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>The host reports the window losing or regaining focus; delivered at the end of the frame.</summary>
    public void SetPaused(bool paused) => _pendingPause = paused;

    /// <summary>Delivers OnApplicationQuit to every live behaviour and shuts the subsystems down.</summary>
    public void Shutdown()
    {
        foreach (var b in _allBehaviours.ToList())
        {
            if (!b.IsDestroyed && b.Awoken)
            {
                SafeBehaviourCall(b, Phase.Quit);
            }
        }

        ForEachSystem(SystemPhase.Shutdown);
    }

    /// <summary>Drops what this runtime holds (loaded resources, systems) and stops being current.</summary>
    public void Dispose()
    {
        Resources.Clear();
        _slots = [];
        _systems.Clear();
        _systemsByType.Clear();
        if (_currentInFlow.Value == this)
        {
            _currentInFlow.Value = null;
        }
    }

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var root = Find(name[..slash]);
            return root?.Transform.Find(name[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }

        foreach (var o in AllObjects())
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    return t;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    public GameObject Instantiate(Template template, Transform? parent = null) => Build(template, parent, pose: null);

    /// <summary>Builds a copy of the template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, parent, (position, rotation));

    internal void Register(GameObject obj)
    {
        obj.RegistryIndex = _objects.Count;
        _objects.Add(obj);
    }

    internal bool SafeKeepWaiting(Routine r)
    {
        try
        {
            return r.Condition?.KeepWaiting ?? false;
        }
        catch (Exception e) when (!ThrowOnCallbackErrors)
        {
            Log.Error($"Wait condition of '{r.Owner?.Name}' failed: {e}");
            return false;
        }
    }

    internal void SafeCall(Action action, Behaviour? owner)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!ThrowOnCallbackErrors)
        {
            Log.Error($"Call on '{owner?.Name}' failed: {e}");
        }
    }

    // The pose is set before the construction ends, so Awake and OnEnable already see it.
    private GameObject Build(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        BeginConstruction();
        try
        {
            var root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (pose is { } p)
            {
                root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            return root;
        }
        finally
        {
            EndConstruction();
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var maxSteps = Time.MaxFixedStepsPerFrame;
        while (Time.FixedLag >= Time.FixedDeltaTime)
        {
            if (steps == maxSteps)
            {
                Time.DropFixedBacklog();
                break;
            }

            steps++;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                RunPendingStarts();
                Walk(_fixedUpdaters, Phase.FixedUpdate);
                ForEachSystem(SystemPhase.FixedUpdate);
                ForEachSystem(SystemPhase.PhysicsStep);
                Routines.ResumeAfterFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void ForEachSystem(SystemPhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            switch (phase)
            {
                case SystemPhase.FrameStart: s.OnFrameStart(); break;
                case SystemPhase.FixedUpdate: s.OnFixedUpdate(); break;
                case SystemPhase.PhysicsStep: s.OnPhysicsStep(); break;
                case SystemPhase.Update: s.OnUpdate(); break;
                case SystemPhase.Animate: s.OnAnimate(); break;
                case SystemPhase.CameraStep: s.OnCameraStep(); break;
                case SystemPhase.Layout: s.OnLayout(); break;
                case SystemPhase.Render: s.OnRender(); break;
                case SystemPhase.Shutdown: s.OnShutdown(); break;
            }
        }
    }

    private enum SystemPhase
    {
        FrameStart,
        FixedUpdate,
        PhysicsStep,
        Update,
        Animate,
        CameraStep,
        Layout,
        Render,
        Shutdown,
    }
}
