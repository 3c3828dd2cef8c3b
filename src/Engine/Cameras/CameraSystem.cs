using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Keeps the enabled virtual cameras, brains and running impulses of one runtime, and runs the brains at the
/// camera point of the frame (after every LateUpdate), so they see where the game left their targets.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly List<Impulse> _impulses = [];
    private Runtime? _runtime;
    private long _activations;

    /// <summary>The enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The live camera: highest priority; on a tie, the one enabled most recently.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }

        return best;
    }

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    void IEngineSystem.OnCameraStep()
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            _brains[i].Step(this);
        }

        DropFinishedImpulses();
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_activations;
        _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain) => _brains.Add(brain);

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    internal bool HasImpulses => _impulses.Count > 0;

    internal void AddImpulse(Vector3 velocity, float duration, float frequency)
    {
        if (duration > 0)
        {
            _impulses.Add(new Impulse(Now, velocity, duration, frequency));
        }
    }

    /// <summary>The summed shake of every running impulse: a sine along its velocity that fades out over its duration.</summary>
    internal Vector3 ImpulseOffset()
    {
        var now = Now;
        var sum = Vector3.Zero;
        foreach (var i in _impulses)
        {
            var t = (float)(now - i.Start);
            if (t >= 0 && t < i.Duration)
            {
                var fade = 1f - (t / i.Duration);
                sum += i.Velocity * (MathF.Sin(2f * MathF.PI * i.Frequency * t) * fade * fade);
            }
        }

        return sum;
    }

    // Impulses run on scaled time, so a paused game does not shake.
    private double Now => _runtime?.Time.TimeExact ?? 0;

    private void DropFinishedImpulses()
    {
        var now = Now;
        var kept = 0;
        for (var i = 0; i < _impulses.Count; i++)
        {
            if (now - _impulses[i].Start < _impulses[i].Duration)
            {
                _impulses[kept++] = _impulses[i];
            }
        }

        _impulses.RemoveRange(kept, _impulses.Count - kept);
    }

    private readonly record struct Impulse(double Start, Vector3 Velocity, float Duration, float Frequency);
}
