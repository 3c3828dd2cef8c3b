using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A value picked uniformly between two bounds for each particle; a plain float converts to a constant.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float constant) => new(constant, constant);

    public float Evaluate(float t01) => Min + ((Max - Min) * t01);
}

/// <summary>Colour keys at times 0 to 1, blended linearly.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }

        return _keys[^1].Color;
    }
}

/// <summary>A burst of particles at a time within each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere, flying outwards.</summary>
    Sphere,

    /// <summary>In the object's x-y plane (the play plane), flying outwards.</summary>
    Circle,

    /// <summary>Along the object's forward axis, spread by the shape angle.</summary>
    Cone,
}

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>One live particle.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Plain data, updated in place in the batch's arrays.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public float Rotation;
}

/// <summary>
/// Emits, moves and ages camera-facing particles. Simulated by the engine on scaled time with its own seeded
/// random numbers, so effects run the same in tests and on screen.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private bool _everPlayed;
    private bool _emittingNow;
    private double _emitCarry;
    private float _cycleTime;
    private uint _rng;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    public ValueRange StartLifetime { get; set; } = 5f;

    public ValueRange StartSpeed { get; set; } = 5f;

    public ValueRange StartSize { get; set; } = 1f;

    public ValueRange StartRotation { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies standard gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public bool PlayOnAwake { get; set; } = true;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>The emission switch: off means no new particles, whatever the rate and bursts say.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Tints each particle over its life (time 0 to 1); null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size factor over life (time 0 to 1); null keeps the start size.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    /// <summary>Seed of the system's random numbers; each Play from rest starts the same sequence.</summary>
    public uint RandomSeed { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still within its emission time.</summary>
    public bool IsEmitting => IsPlaying && _emittingNow;

    public bool IsPaused { get; private set; }

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds since Play, counting the start delay.</summary>
    public float Time { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or resumes) this system and, by default, those of its children.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            ps.PlaySelf();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren))
        {
            ps.IsPlaying = false;
            ps.IsPaused = false;
            ps._emittingNow = false;
            if (clear)
            {
                ps._count = 0;
            }
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            if (ps.IsPlaying)
            {
                ps.IsPaused = true;
            }
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            ps._count = 0;
        }
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>The i-th particle's position in world space.</summary>
    public Vector3 WorldPosition(int index) =>
        SimulationSpace == SimulationSpace.World ? _particles[index].Position : Transform.TransformPoint(_particles[index].Position);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!_everPlayed && PlayOnAwake && GameObject.ActiveInHierarchy)
        {
            PlaySelf();
        }

        if (IsPaused || dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (IsPlaying)
        {
            Advance(dt);
        }
    }

    internal void SeedIfUnset(uint seed)
    {
        if (RandomSeed == 0)
        {
            RandomSeed = seed;
        }
    }

    private void PlaySelf()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }

        if (IsPlaying)
        {
            return;
        }

        _everPlayed = true;
        IsPlaying = true;
        _emittingNow = true;
        Time = 0f;
        _cycleTime = -StartDelay;
        _emitCarry = 0;
        _rng = Seed();
    }

    private uint Seed() => RandomSeed == 0 ? 0x2545F491u : RandomSeed;

    private void Advance(float dt)
    {
        Time += dt;
        if (!_emittingNow)
        {
            IsPlaying = _count > 0;
            return;
        }

        // Emission windows [from, to) tile the cycle, so every burst fires exactly once per cycle.
        var from = _cycleTime;
        var to = _cycleTime + dt;
        _cycleTime = to;
        var duration = Math.Max(Duration, 1e-4f);
        if (to > 0f && EmissionEnabled)
        {
            EmitWindow(from, Math.Min(to, duration));
        }

        if (to < duration)
        {
            return;
        }

        if (Looping)
        {
            _cycleTime = Math.Min(to - duration, duration);
            if (EmissionEnabled)
            {
                EmitWindow(0f, _cycleTime);
            }
        }
        else
        {
            _emittingNow = false;
            IsPlaying = _count > 0;
        }
    }

    private void EmitWindow(float from, float to)
    {
        foreach (var b in Bursts)
        {
            if (b.Time >= from && b.Time < to)
            {
                for (var i = 0; i < b.Count; i++)
                {
                    Spawn();
                }
            }
        }

        _emitCarry += RateOverTime * Math.Max(0f, to - Math.Max(from, 0f));
        var n = (int)_emitCarry;
        _emitCarry -= n;
        for (var i = 0; i < n; i++)
        {
            Spawn();
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        }

        var (pos, dir) = ShapePoint();
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }

        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Evaluate(Next()),
            Lifetime = Math.Max(1e-3f, StartLifetime.Evaluate(Next())),
            Size = StartSize.Evaluate(Next()),
            Rotation = StartRotation.Evaluate(Next()),
            Color = StartColor,
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                var a = Next() * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                return (dir * (ShapeRadius * MathF.Sqrt(Next())), dir);
            }

            case ParticleShape.Cone:
            {
                var a = Next() * MathF.Tau;
                var spread = MathF.Tan(ShapeAngle * MathF.PI / 180f) * MathF.Sqrt(Next());
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1f));
                var r = ShapeRadius * MathF.Sqrt(Next());
                return (new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), dir);
            }

            default:
            {
                var z = (Next() * 2f) - 1f;
                var a = Next() * MathF.Tau;
                var s = MathF.Sqrt(1f - (z * z));
                var dir = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                return (dir * (ShapeRadius * MathF.Cbrt(Next())), dir);
            }
        }
    }

    // xorshift32: tiny, fast and the same on every machine.
    private float Next()
    {
        var x = _rng == 0 ? Seed() : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private List<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];
}
