namespace Engine.Core;

/// <summary>A loaded scene: a name, a build position and the objects rooted in it.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build; −1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal Runtime Runtime { get; }

    public List<GameObject> GetRootGameObjects() =>
        [.. Runtime.AllObjects().Where(o => o.Transform.Parent is null && o.Scene == this)];

    public override string ToString() => Name;
}

/// <summary>An asynchronous scene load. Progress holds at 0.9 until activation is allowed.</summary>
public sealed class AsyncSceneLoad : IWaitCondition
{
    internal AsyncSceneLoad(SceneManager.Entry entry) => Entry = entry;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Runs once the new scene is loaded.</summary>
    public event Action<AsyncSceneLoad>? Completed;

    public bool KeepWaiting => !IsDone;

    internal SceneManager.Entry Entry { get; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>The registry of scenes by name and build position, and their loading.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = [];
    private readonly List<AsyncSceneLoad> _asyncLoads = [];
    private Entry? _pendingLoad;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        DontDestroyOnLoadScene = new Scene(runtime, "DontDestroyOnLoad", -1);
    }

    /// <summary>Frames an asynchronous load spends reaching 0.9; with none (the default) it is ready at once and
    /// is carried out at the end of the frame that asked for it.</summary>
    public int AsyncLoadFrames { get; set; }

    public Scene? ActiveScene { get; private set; }

    public Scene DontDestroyOnLoadScene { get; }

    public int SceneCountInBuild => _entries.Count;

    /// <summary>Raised after a scene's objects have had Awake and OnEnable.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene ?? (ActiveScene = new Scene(_runtime, "Untitled", -1));

    /// <summary>Adds a scene at the next build position; the builder creates its objects.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (_entries.Exists(e => e.Name == name))
        {
            throw new ArgumentException($"Scene '{name}' is already registered.", nameof(name));
        }

        _entries.Add(new Entry(name, _entries.Count, build));
    }

    public string GetSceneName(int buildIndex) => Find(buildIndex).Name;

    public bool HasScene(string name) => _entries.Exists(e => e.Name == name);

    /// <summary>Loads a scene, replacing every object not marked to survive; inside a frame it happens at its end.</summary>
    public void LoadScene(string name) => RequestLoad(Find(name));

    public void LoadScene(int buildIndex) => RequestLoad(Find(buildIndex));

    public AsyncSceneLoad LoadSceneAsync(string name) => StartAsync(Find(name));

    public AsyncSceneLoad LoadSceneAsync(int buildIndex) => StartAsync(Find(buildIndex));

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj)
        {
            Log.Warning($"'{obj.Name}' is not a root object; its root '{root.Name}' survives scene loads instead.");
        }

        root.SetRootScene(DontDestroyOnLoadScene);
    }

    /// <summary>The end-of-frame point: advances asynchronous loads and carries out a requested load.</summary>
    internal void ProcessLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var load = _asyncLoads[i];
            if (load.Progress < 0.9f)
            {
                load.Progress = Math.Min(0.9f, load.Progress + (0.9f / Math.Max(1, AsyncLoadFrames)));
            }
            else if (load.AllowSceneActivation && _pendingLoad is null)
            {
                _asyncLoads.RemoveAt(i);
                Perform(load.Entry);
                load.Complete();
                return;
            }
        }

        if (_pendingLoad is { } entry)
        {
            _pendingLoad = null;
            Perform(entry);
        }
    }

    private AsyncSceneLoad StartAsync(Entry entry)
    {
        var load = new AsyncSceneLoad(entry) { Progress = AsyncLoadFrames <= 0 ? 0.9f : 0f };
        _asyncLoads.Add(load);
        return load;
    }

    private void RequestLoad(Entry entry)
    {
        if (_runtime.InFrame)
        {
            _pendingLoad = entry;
        }
        else
        {
            Perform(entry);
        }
    }

    private void Perform(Entry entry)
    {
        var old = ActiveScene;
        foreach (var obj in _runtime.AllObjects().ToList())
        {
            if (obj.Transform.Parent is null && obj.Scene != DontDestroyOnLoadScene)
            {
                _runtime.DestroyImmediate(obj);
            }
        }

        if (old is not null)
        {
            old.IsLoaded = false;
        }

        var scene = new Scene(_runtime, entry.Name, entry.BuildIndex);
        ActiveScene = scene;
        _building = scene;
        _runtime.BeginConstruction();
        try
        {
            entry.Build(scene);
        }
        finally
        {
            _building = null;
            _runtime.EndConstruction();
        }

        SceneLoaded?.Invoke(scene);
    }

    private Entry Find(string name) =>
        _entries.Find(e => e.Name == name) ?? throw new ArgumentException($"No scene named '{name}' in the build.", nameof(name));

    private Entry Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _entries.Count
            ? _entries[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build position {buildIndex}.");

    internal sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);
}
