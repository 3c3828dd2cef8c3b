using System.Numerics;
using System.Text.Json.Serialization;

namespace Orvane;

/// <summary>
/// A box the pivot can stand on. Its front face defaults to the balls' plane (z = 0), so the
/// platform ray, which starts 1 unit in front of the ball, always finds it.
/// </summary>
public sealed record PlatformData
{
    /// <summary>Deepest front face the platform ray (1 unit in front of the ball, 10 long) still reaches, with a margin.</summary>
    public const float MaxFrontDepth = 8f;

    /// <summary>Box size: width, height, depth.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Centre in the play plane at spawn time.</summary>
    public required Vector2 Position { get; init; }

    /// <summary>Centre depth; null puts the front face on the balls' plane.</summary>
    public float? Z { get; init; }

    public PlatformMotion? Motion { get; init; }

    public Rgba? Color { get; init; }

    public Vector3 Centre => new(Position, Z ?? Size.Z / 2);

    public Vector2 HalfExtent => new(Size.X / 2, Size.Y / 2);

    /// <summary>Whether a point of the play plane lies over the footprint at spawn time (edges included).</summary>
    public bool Covers(Vector2 point)
    {
        var d = Vector2.Abs(point - Position);
        return d.X <= HalfExtent.X && d.Y <= HalfExtent.Y;
    }

    /// <summary>The axis-aligned box in the play plane that the footprint never leaves.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        switch (Motion)
        {
            case PingPongMotion p:
                var far = Position + p.Offset;
                return (Vector2.Min(Position, far) - HalfExtent, Vector2.Max(Position, far) + HalfExtent);
            case TurnMotion:
                var r = new Vector2(HalfExtent.Length());
                return (Position - r, Position + r);
            default:
                return (Position - HalfExtent, Position + HalfExtent);
        }
    }

    internal void Validate(ContentCheck check, string path)
    {
        check.Within(Position, LevelScene.WorldLimit, $"{path}.position");
        check.Between(Size.X, 1f, 40f, $"{path}.size.x");
        check.Between(Size.Y, 1f, 40f, $"{path}.size.y");
        check.Between(Size.Z, 0.5f, 8f, $"{path}.size.z");
        var front = Centre.Z - Size.Z / 2;
        if (!(front >= 0 && front <= MaxFrontDepth))
        {
            // Nearer, the box would reach in front of the ray's start; deeper, the ray would miss it.
            throw check.Error($"{path}.z", ContentCheck.Invariant(
                $"puts the front face at depth {front}; it must lie between 0 and {MaxFrontDepth} behind the balls' plane"));
        }

        Motion?.Validate(check, $"{path}.motion");
    }
}

/// <summary>How a platform moves after it spawns; the pair standing on it rides along.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(PingPongMotion), "pingpong")]
[JsonDerivedType(typeof(TurnMotion), "turn")]
[JsonDerivedType(typeof(AppearMotion), "appear")]
public abstract record PlatformMotion
{
    /// <summary>Whether the platform is there to land on; one that comes and goes says when.</summary>
    public virtual bool ShownAt(float secondsSinceSpawn) => true;

    /// <summary>Displacement of the centre from its spawn position, in the play plane.</summary>
    public abstract Vector2 OffsetAt(float secondsSinceSpawn);

    /// <summary>Rotation about the platform's own centre, degrees, positive turning +x towards +y.</summary>
    public abstract float AngleAt(float secondsSinceSpawn);

    internal abstract void Validate(ContentCheck check, string path);
}

/// <summary>
/// Back and forth between the spawn position and position + offset, one round trip per period;
/// eased, so it slows at both ends where the player lands on it.
/// </summary>
public sealed record PingPongMotion : PlatformMotion
{
    public required Vector2 Offset { get; init; }

    /// <summary>Seconds for one round trip.</summary>
    public required float Period { get; init; }

    public override Vector2 OffsetAt(float secondsSinceSpawn)
    {
        var phase = secondsSinceSpawn / Period * MathF.Tau;
        return Offset * ((1 - MathF.Cos(phase)) / 2);
    }

    public override float AngleAt(float secondsSinceSpawn) => 0f;

    internal override void Validate(ContentCheck check, string path)
    {
        check.Within(Offset, LevelScene.WorldLimit, $"{path}.offset");
        check.Length(Offset, 0.5f, 40f, $"{path}.offset");
        check.Between(Period, 0.5f, 60f, $"{path}.period");
    }
}

/// <summary>Turns about its centre at a constant rate.</summary>
public sealed record TurnMotion : PlatformMotion
{
    public required float DegreesPerSecond { get; init; }

    public override Vector2 OffsetAt(float secondsSinceSpawn) => Vector2.Zero;

    public override float AngleAt(float secondsSinceSpawn) => DegreesPerSecond * secondsSinceSpawn % 360f;

    internal override void Validate(ContentCheck check, string path)
    {
        if (!(MathF.Abs(DegreesPerSecond) is >= 1f and <= 360f))
        {
            throw check.Error($"{path}.degreesPerSecond", ContentCheck.Invariant(
                $"must be between 1 and 360 either way (is {DegreesPerSecond})"));
        }
    }
}

/// <summary>
/// Stands still but comes and goes: there for <see cref="Shown"/> seconds, then gone for the rest of each
/// period. A platform the pair stands on stays until the pair has left it.
/// </summary>
public sealed record AppearMotion : PlatformMotion
{
    /// <summary>Seconds of one cycle, starting with the platform there.</summary>
    public required float Period { get; init; }

    /// <summary>Seconds of each cycle the platform is there.</summary>
    public required float Shown { get; init; }

    public override Vector2 OffsetAt(float secondsSinceSpawn) => Vector2.Zero;

    public override float AngleAt(float secondsSinceSpawn) => 0f;

    public override bool ShownAt(float secondsSinceSpawn) => secondsSinceSpawn % Period < Shown;

    internal override void Validate(ContentCheck check, string path)
    {
        check.Between(Period, 1f, 60f, $"{path}.period");

        // Too short a showing leaves no time to land; a full one never goes.
        check.Between(Shown, 0.5f, Period - 0.5f, $"{path}.shown");
    }
}
