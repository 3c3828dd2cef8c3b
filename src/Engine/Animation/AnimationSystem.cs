/*
 * Steps a list of animators, which they join in OnEnable and leave in OnDisable, in the order they
 * were enabled.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled animator of one runtime at the animation point of the frame.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = [];
    private Runtime? _runtime;

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    void IEngineSystem.OnAnimate()
    {
        // The frame times come from the runtime, so nothing advances before OnAdded.
        if (_runtime is null)
        {
            return;
        }

        var time = _runtime.Time;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            // Pass the plain delta: Update itself multiplies it by the animator's and the state's
            // speeds.
            a.Update(a.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
