namespace Engine.Core;

/// <summary>The clocks of one runtime. Scaled values stop at time scale 0; unscaled ones do not.</summary>
public sealed class GameTime
{
    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Seconds of scaled time; during a fixed step it reads the fixed time.</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Scaled frame delta; during a fixed step it reads the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float UnscaledTime => (float)_unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedTime => (float)_fixedTime;

    /// <summary>The fixed physics step; it does not follow the time scale.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Positive(value);
    }

    /// <summary>The cap applied to a frame's unscaled delta before scaling.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Positive(value);
    }

    /// <summary>Fixed steps one frame may run: the maximum delta over the step (16 with the defaults).</summary>
    public int MaxFixedStepsPerFrame => Math.Max(1, (int)((_maximumDeltaTime / _fixedDeltaTime) + 1e-4f));

    /// <summary>A change takes effect at the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Frames started so far, counting from 0 for the first.</summary>
    public int FrameCount { get; private set; } = -1;

    /// <summary>−1 means the platform default (60 on the desktop).</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    internal float FrameDelta { get; private set; }

    internal double TimeExact => InFixedStep ? _fixedTime : _time;

    internal double RawTime => _time;

    internal double UnscaledTimeExact => _unscaledTime;

    internal double FixedLag => _time - _fixedTime;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        if (FrameCount == 0)
        {
            UnscaledDeltaTime = 0.02f;
            FrameDelta = 0.02f * _timeScale;
            return;
        }

        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0;
        }

        UnscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        FrameDelta = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _time += FrameDelta;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    /// <summary>Drops fixed steps a frame could not run, so the lag stays below one step.</summary>
    internal void DropFixedBacklog()
    {
        while (_time - _fixedTime >= FixedDeltaTime)
        {
            _fixedTime += FixedDeltaTime;
        }
    }

    // A zero step would never let the fixed loop finish; NaN fails the test too.
    private static float Positive(float value) =>
        value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be greater than zero.");
}
