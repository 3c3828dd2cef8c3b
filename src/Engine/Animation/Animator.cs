using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the children its clips name. The frame loop
/// advances it at the animation point (after the update phase, before LateUpdate); <see cref="Update"/> can
/// also be called by hand, and Update(0) takes every transition whose trigger is set and resamples the pose at
/// once. A trigger stays set until a transition consumes it. Enabling the animator again puts it back in the
/// default state with no triggers set, as a fresh one.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<string> _triggers = new(4);
    private AnimatorController? _controller;
    private Binding[] _bindings = [];
    private BoundCurve[][] _stateCurves = [];
    private bool _bound;
    private AnimatorState? _state;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
            _state = value?.DefaultState;
            StateTime = 0f;
            _triggers.Clear();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, ignoring the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float StateTime { get; private set; }

    /// <summary>Played share of the current clip: 1 is one full play.</summary>
    public float NormalizedTime => _state is { Clip.Length: > 0 } s ? StateTime / s.Clip.Length : 1f;

    /// <summary>Sets a trigger the controller knows; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name)
    {
        if (_controller is null || !_controller.UsesTrigger(name))
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no trigger '{name}'.");
            return;
        }

        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state; the pose follows at the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName) ?? throw new ArgumentException($"No state '{stateName}'.", nameof(stateName));
        _state = state;
        StateTime = normalizedTime * state.Clip.Length;
    }

    /// <summary>Length of the first clip of this name in the controller, or 0.</summary>
    public float GetClipLength(string clipName) => _controller?.GetClipLength(clipName) ?? 0f;

    /// <summary>Advances by <paramref name="deltaTime"/>, takes the transitions that hold and samples the pose.</summary>
    public void Update(float deltaTime)
    {
        if (_state is null || !EnsureBound())
        {
            return;
        }

        StateTime += deltaTime * Speed * _state.Speed;
        TakeTransitions();
        Sample();
    }

    /// <summary>Captures the current pose of the animated objects as the rest pose the clips work from.</summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    protected internal override void OnEnable()
    {
        if (_controller is not null)
        {
            _state = _controller.DefaultState;
            StateTime = 0f;
            _triggers.Clear();
        }

        Runtime.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<AnimationSystem>().Remove(this);

    private void TakeTransitions()
    {
        var transitions = _controller!.Transitions;

        // Chains are followed, but a cycle of clip-end moves cannot spin for ever.
        for (var guard = 0; guard <= transitions.Count; guard++)
        {
            var taken = false;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (t.From is not null && t.From != _state)
                {
                    continue;
                }

                if (t.Trigger is { } trigger)
                {
                    if (_triggers.Remove(trigger))
                    {
                        _state = t.To;
                        StateTime = 0f;
                        taken = true;
                        break;
                    }
                }
                else if (StateTime >= _state!.Clip.Length)
                {
                    var carry = StateTime - _state.Clip.Length;
                    _state = t.To;
                    StateTime = carry;
                    taken = true;
                    break;
                }
            }

            if (!taken)
            {
                return;
            }
        }
    }

    private void Sample()
    {
        foreach (ref var b in _bindings.AsSpan())
        {
            b.Offset = Vector3.Zero;
            b.Factor = Vector3.One;
            b.Euler = Vector3.Zero;
        }

        var time = _state!.Clip.Wrap(StateTime);
        foreach (var c in _stateCurves[_state.Index])
        {
            ref var b = ref _bindings[c.Binding];
            var v = c.Curve.Evaluate(time);
            switch (c.Property)
            {
                case ClipProperty.LocalPositionX: b.Offset.X = v; break;
                case ClipProperty.LocalPositionY: b.Offset.Y = v; break;
                case ClipProperty.LocalPositionZ: b.Offset.Z = v; break;
                case ClipProperty.LocalScaleX: b.Factor.X = v; break;
                case ClipProperty.LocalScaleY: b.Factor.Y = v; break;
                case ClipProperty.LocalScaleZ: b.Factor.Z = v; break;
                case ClipProperty.LocalEulerX: b.Euler.X = v; break;
                case ClipProperty.LocalEulerY: b.Euler.Y = v; break;
                case ClipProperty.LocalEulerZ: b.Euler.Z = v; break;
            }
        }

        // Only what some clip animates is written, so other code may move the rest freely.
        foreach (ref var b in _bindings.AsSpan())
        {
            if (b.Transform.IsDestroyed)
            {
                continue;
            }

            if (b.Moves)
            {
                b.Transform.LocalPosition = b.RestPosition + b.Offset;
            }

            if (b.Scales)
            {
                b.Transform.LocalScale = b.RestScale * b.Factor;
            }

            if (b.Turns)
            {
                b.Transform.LocalRotation = b.RestRotation * EulerAngles.ToQuaternion(b.Euler);
            }
        }
    }

    private bool EnsureBound()
    {
        if (_bound)
        {
            return true;
        }

        if (_controller is null)
        {
            return false;
        }

        var bindings = new List<Binding>();
        var states = _controller.States;
        _stateCurves = new BoundCurve[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var bound = new List<BoundCurve>();
            foreach (var curve in states[s].Clip.Curves)
            {
                var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                if (target is null)
                {
                    Log.Warning($"Animator on '{GameObject.Name}': clip '{states[s].Clip.Name}' names missing child '{curve.Path}'.");
                    continue;
                }

                var index = bindings.FindIndex(b => b.Transform == target);
                if (index < 0)
                {
                    index = bindings.Count;
                    bindings.Add(new Binding(target));
                }

                var b = bindings[index];
                b.Mark(curve.Property);
                bindings[index] = b;
                bound.Add(new BoundCurve(index, curve.Property, curve.Curve));
            }

            _stateCurves[s] = [.. bound];
        }

        _bindings = [.. bindings];
        _bound = true;
        return true;
    }

    private readonly record struct BoundCurve(int Binding, ClipProperty Property, AnimationCurve Curve);

    private struct Binding(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly Vector3 RestPosition = transform.LocalPosition;
        public readonly Quaternion RestRotation = transform.LocalRotation;
        public readonly Vector3 RestScale = transform.LocalScale;
        public Vector3 Offset;
        public Vector3 Factor;
        public Vector3 Euler;
        public bool Moves;
        public bool Scales;
        public bool Turns;

        public void Mark(ClipProperty property)
        {
            Moves |= property <= ClipProperty.LocalPositionZ;
            Scales |= property is >= ClipProperty.LocalScaleX and <= ClipProperty.LocalScaleZ;
            Turns |= property >= ClipProperty.LocalEulerX;
        }
    }
}
