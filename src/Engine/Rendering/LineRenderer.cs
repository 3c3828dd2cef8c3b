using System.Numerics;

namespace Engine.Rendering;

/// <summary>A thick line through a list of points, optionally with a soft glow around it.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];

    public int PositionCount
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }

            field = value;
        }
    } = 2;

    /// <summary>True: points are world positions; false: points are in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    /// <summary>Scales both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Multiplies the material colour along the line.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Strength of the halo around the line, 0 for none.</summary>
    public float Glow { get; set; }

    /// <summary>Halo width as a multiple of the line width.</summary>
    public float GlowWidth { get; set; } = 3f;

    /// <summary>Halo colour; null uses the line's own colour.</summary>
    public Color? GlowColor { get; set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)PositionCount, nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)PositionCount, nameof(index));
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}

/// <summary>A fading ribbon left behind by a moving object; it records the object's path every frame.</summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the head (the object) and at the tail.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float Glow { get; set; }

    /// <summary>When false, no new points are added; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>The i-th point, 0 the oldest.</summary>
    public Vector3 GetPoint(int i) => _points[(_start + i) % _points.Length];

    /// <summary>Age of the i-th point as a fraction of <see cref="Time"/> (0 new, 1 about to vanish).</summary>
    public float GetAge(int i, float now) => Time <= 0 ? 1f : Math.Clamp((now - _times[(_start + i) % _times.Length]) / Time, 0f, 1f);

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    internal void Record(float now)
    {
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!Emitting || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Only settled points are kept; the backend joins the newest one to the object itself.
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), p) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            Grow();
        }

        var i = (_start + _count) % _points.Length;
        _points[i] = p;
        _times[i] = now;
        _count++;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (var k = 0; k < _count; k++)
        {
            points[k] = _points[(_start + k) % _points.Length];
            times[k] = _times[(_start + k) % _times.Length];
        }

        _points = points;
        _times = times;
        _start = 0;
    }
}
