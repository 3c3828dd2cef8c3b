using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A headless runtime whose frames can run test code inside Update or LateUpdate.</summary>
internal sealed class MotionRig
{
    private readonly Hook _hook;

    public MotionRig()
    {
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        _hook = new GameObject(Runtime, "hook").AddComponent<Hook>();
        Runtime.Frame(0.1f);
    }

    public Runtime Runtime { get; }

    public GameTime Time => Runtime.Time;

    /// <summary>Runs one frame of <paramref name="delta"/> seconds, calling <paramref name="inUpdate"/> from a behaviour's Update.</summary>
    public void Frame(Action? inUpdate = null, Action? inLateUpdate = null, float delta = 0.1f)
    {
        _hook.OnUpdate = inUpdate;
        _hook.OnLateUpdate = inLateUpdate;
        Runtime.Frame(delta);
        _hook.OnUpdate = null;
        _hook.OnLateUpdate = null;
    }

    public void Frames(int count, float delta = 0.1f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(delta: delta);
        }
    }

    public GameObject Object(string name = "obj") => new(Runtime, name);

    private sealed class Hook : Behaviour
    {
        public Action? OnUpdate { get; set; }

        public Action? OnLateUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
