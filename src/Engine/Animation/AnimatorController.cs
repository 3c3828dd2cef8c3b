namespace Engine.Animation;

/// <summary>A state of an animator: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    internal int Index { get; }
}

/// <summary>
/// A move between states. From null means from any state, to itself included. A trigger transition fires when
/// its trigger is set and consumes it; one without a trigger fires when the state's clip has played once.
/// </summary>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, string? Trigger);

/// <summary>The state machine an animator runs: states with clips, a default state and transitions, checked in the order added.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorController AddTransition(string from, string to, string trigger) =>
        Add(new AnimatorTransition(Require(from), Require(to), trigger));

    public AnimatorController AddAnyStateTransition(string to, string trigger) =>
        Add(new AnimatorTransition(null, Require(to), trigger));

    /// <summary>Moves on when <paramref name="from"/>'s clip has played once; time past its end carries over.</summary>
    public AnimatorController AddExitTransition(string from, string to) =>
        Add(new AnimatorTransition(Require(from), Require(to), null));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Length of the first clip of this name among the states, or 0.</summary>
    public float GetClipLength(string clipName)
    {
        foreach (var s in _states)
        {
            if (s.Clip.Name == clipName)
            {
                return s.Clip.Length;
            }
        }

        return 0f;
    }

    internal bool UsesTrigger(string trigger)
    {
        foreach (var t in _transitions)
        {
            if (t.Trigger == trigger)
            {
                return true;
            }
        }

        return false;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"No state '{name}'.", nameof(name));

    private AnimatorController Add(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }
}
