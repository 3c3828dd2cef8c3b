/*
 * Builds scene objects, answers component lookups over them and reports changes of activation to
 * the runtime that owns them. Each object holds one flat component list with its transform first,
 * while the tree itself lives in the transforms, so searches and activity checks hop from
 * transform to object and back. An object counts as active only while it and its ancestors are
 * switched on and not destroyed. SetActive and OnParentChanged compare that combined state before
 * and after a change and call the runtime only when it differs. The static methods forward to the
 * current runtime, whereas instance methods use the one given at construction.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>A scene object: a name, a layer, an activation flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;
    private int _layer;
    /// <summary>
    /// Meaningful only while this object is a root: Scene reads the root's field, so a child's own
    /// value may be out of date.
    /// </summary>
    private Scene? _scene;

    /// <summary>Creates an object in the current runtime's scene under construction or its active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(Runtime.Current, name)
    {
    }

    public GameObject(Runtime runtime, string name)
    {
        _name = name;
        Runtime = runtime;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        _scene = runtime.Scenes.SceneForNewObjects;
        // Registration comes last, so the runtime receives an object that already has its name,
        // transform and scene.
        runtime.Register(this);
    }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>0 to 31; physics queries filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Recurses up the parents on each read; nothing is cached. An object with no parent depends on
    /// its own flag alone.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject._scene;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The live list, for walks that must not go through an interface (destroyed ones included).</summary>
    internal List<Component> ComponentList => _components;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>
    /// Has no effect on activity or lookups here, which test IsDestroyed; an object merely asked to
    /// go still counts as active.
    /// </summary>
    internal bool DestroyRequested { get; set; }

    public static GameObject? Find(string name) => Runtime.Current.Find(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public static void Destroy(EngineObject? obj, float delay = 0f) => Runtime.Current.Destroy(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.DestroyImmediate(obj);

    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.Scenes.DontDestroyOnLoad(obj);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, position, rotation, parent);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent this is false both before and after the flag flips, so the new
        // flag is stored without notifying the runtime; it takes effect once the parent becomes
        // active.
        var before = ActiveInHierarchy;
        _activeSelf = value;
        if (before != ActiveInHierarchy)
        {
            Runtime.HierarchyActivationChanged(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        component.Attach(this);
        _components.Add(component);
        // The owner must be set and the list updated first. OnAttached is where a Behaviour works
        // out which update methods it overrides, so it has to precede the runtime's
        // ComponentAdded.
        component.OnAttached();
        Runtime.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order components were added. T may be an interface or base
    /// class, and destroyed components still in the list are skipped.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Repeated at each level of the recursion, so an inactive child hides its whole subtree.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts with this object, then climbs to the root; unlike the child searches it ignores
    /// activity.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the caller's list, parents before their children, so one list serves the whole
    /// recursion.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void SetRootScene(Scene? scene) => _scene = scene;

    /// <summary>
    /// Runs after the transform has its new parent; both arguments describe the state before the
    /// move.
    /// </summary>
    internal void OnParentChanged(bool wasActive, Scene? oldScene)
    {
        if (Transform.Parent is null)
        {
            // A detached object becomes a root and needs its own scene: the one it was in, or the
            // scene for new objects if it had none.
            _scene = oldScene ?? Runtime.Scenes.SceneForNewObjects;
        }

        if (wasActive != ActiveInHierarchy)
        {
            Runtime.HierarchyActivationChanged(this);
        }
    }
}
