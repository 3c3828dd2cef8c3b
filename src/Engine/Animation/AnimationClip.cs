namespace Engine.Animation;

/// <summary>
/// What a clip curve drives on its object. Position and angle curves are offsets from the pose the object had
/// when the animator bound it (angles in degrees); scale curves are factors of that pose's scale. So a clip
/// fits any model, whatever its placement.
/// </summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
}

/// <summary>One curve of a clip: the object (a path of child names below the animator's object, "" for itself) and what it drives.</summary>
public sealed record ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve);

/// <summary>A named motion of a given length, made of curves; a looping clip wraps its time.</summary>
public sealed class AnimationClip(string name, float length, bool looping = false)
{
    private readonly List<ClipCurve> _curves = [];

    public string Name { get; } = name;

    public float Length { get; } = Math.Max(0f, length);

    public bool IsLooping { get; } = looping;

    public IReadOnlyList<ClipCurve> Curves => _curves;

    public AnimationClip SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>The clip's local time after <paramref name="time"/> seconds in its state.</summary>
    internal float Wrap(float time)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        return IsLooping ? time - (MathF.Floor(time / Length) * Length) : Math.Clamp(time, 0f, Length);
    }
}
