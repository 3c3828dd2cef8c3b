using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Core;

/// <summary>A component the frame loop calls: lifecycle, updates, routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, UpdateKinds> _kindsByType = new();
    private bool _enabled = true;

    [Flags]
    internal enum UpdateKinds
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    /// <summary>Enabling or disabling calls OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.Runtime.BehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool Live { get; set; }

    internal UpdateKinds Kinds { get; private set; }

    protected Runtime Runtime => GameObject.Runtime;

    protected GameTime Time => GameObject.Runtime.Time;

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    [SuppressMessage("Performance", "CA1822", Justification = "A behaviour's routine call, called on the behaviour as StartCoroutine and StopAllCoroutines are.")]
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls an action after a delay of scaled time.</summary>
    public ScheduledCall Invoke(Action action, float delay) => Runtime.Calls.Schedule(this, action, delay, -1f);

    /// <summary>Calls an action after a delay and then every <paramref name="rate"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delay, float rate) =>
        Runtime.Calls.Schedule(this, action, delay, rate);

    public void CancelInvoke() => Runtime.Calls.CancelAll(this);

    public void CancelInvoke(Action action) => Runtime.Calls.Cancel(this, action);

    public bool IsInvoking() => Runtime.Calls.IsInvoking(this, null);

    public bool IsInvoking(Action action) => Runtime.Calls.IsInvoking(this, action);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal override void OnAttached() => Kinds = _kindsByType.GetOrAdd(GetType(), FindKinds);

    // Only behaviours that override an update method are walked by the loop.
    private static UpdateKinds FindKinds(Type type)
    {
        var kinds = UpdateKinds.None;
        if (Overrides(type, nameof(Update)))
        {
            kinds |= UpdateKinds.Update;
        }

        if (Overrides(type, nameof(FixedUpdate)))
        {
            kinds |= UpdateKinds.FixedUpdate;
        }

        if (Overrides(type, nameof(LateUpdate)))
        {
            kinds |= UpdateKinds.LateUpdate;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);
}
