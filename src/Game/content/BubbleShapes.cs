using System.Numerics;
using System.Text.Json.Serialization;

namespace Orvane;

/// <summary>
/// A group of bubbles given by a shape. Bubbles are numbered from 0 in the order each shape
/// describes; <see cref="Keys"/> names the ones that carry a key and <see cref="Bombs"/> the ones that
/// carry a bomb, for example <c>"keys": [3], "bombs": [0, 6]</c>. A bubble carries at most one of them.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "shape")]
[JsonDerivedType(typeof(PointsShape), "points")]
[JsonDerivedType(typeof(RingShape), "ring")]
[JsonDerivedType(typeof(ArcShape), "arc")]
[JsonDerivedType(typeof(LineShape), "line")]
[JsonDerivedType(typeof(GridShape), "grid")]
public abstract record BubbleShape
{
    public const float DefaultBubbleRadius = 0.6f;

    /// <summary>The most bubbles one shape, or one sub-level, may hold.</summary>
    public const int MaxCount = 250;

    public float? BubbleRadius { get; init; }

    public Rgba? Color { get; init; }

    /// <summary>Indices, within this shape, of the bubbles that carry a key.</summary>
    public IReadOnlyList<int> Keys { get; init; } = [];

    /// <summary>Indices, within this shape, of the bubbles that carry a bomb: cut, it bursts the bubbles within 9 units.</summary>
    public IReadOnlyList<int> Bombs { get; init; } = [];

    public abstract int BubbleCount { get; }

    public abstract Vector2 PointAt(int index);

    /// <summary>Appends this shape's bubbles in index order.</summary>
    public void Expand(List<BubbleSpawn> into)
    {
        var radius = BubbleRadius ?? DefaultBubbleRadius;
        for (var i = 0; i < BubbleCount; i++)
        {
            // A bubble is named by one list at most (checked when the file is read).
            var kind = Keys.Contains(i) ? BubbleKind.Key : Bombs.Contains(i) ? BubbleKind.Bomb : BubbleKind.Plain;
            into.Add(new BubbleSpawn(PointAt(i), radius, Color, kind));
        }
    }

    internal void Validate(ContentCheck check, string path)
    {
        ValidateShape(check, path);
        if (BubbleRadius is { } r)
        {
            check.Between(r, 0.2f, 2f, $"{path}.bubbleRadius");
        }

        ValidateIndices(check, Keys, $"{path}.keys");
        ValidateIndices(check, Bombs, $"{path}.bombs");
        for (var b = 0; b < Bombs.Count; b++)
        {
            if (Keys.Contains(Bombs[b]))
            {
                throw check.Error($"{path}.bombs[{b}]", ContentCheck.Invariant($"names bubble {Bombs[b]}, which carries a key already"));
            }
        }
    }

    private void ValidateIndices(ContentCheck check, IReadOnlyList<int> indices, string path)
    {
        for (var k = 0; k < indices.Count; k++)
        {
            check.Between(indices[k], 0, BubbleCount - 1, $"{path}[{k}]");
            if (indices.Take(k).Contains(indices[k]))
            {
                throw check.Error($"{path}[{k}]", ContentCheck.Invariant($"repeats bubble {indices[k]}"));
            }
        }
    }

    private protected abstract void ValidateShape(ContentCheck check, string path);

    private protected static Vector2 OnCircle(Vector2 center, float radius, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}

/// <summary>Bubbles at the listed points.</summary>
public sealed record PointsShape : BubbleShape
{
    public required IReadOnlyList<Vector2> Points { get; init; }

    public override int BubbleCount => Points.Count;

    public override Vector2 PointAt(int index) => Points[index];

    private protected override void ValidateShape(ContentCheck check, string path)
    {
        if (Points.Count is < 1 or > MaxCount)
        {
            throw check.Error($"{path}.points", ContentCheck.Invariant($"must list 1 to {MaxCount} points (lists {Points.Count})"));
        }

        for (var i = 0; i < Points.Count; i++)
        {
            check.Within(Points[i], LevelScene.WorldLimit, $"{path}.points[{i}]");
        }
    }
}

/// <summary>A full circle of evenly spaced bubbles, the first at the start angle, going counter-clockwise.</summary>
public sealed record RingShape : BubbleShape
{
    public required Vector2 Center { get; init; }

    public required float Radius { get; init; }

    public required int Count { get; init; }

    /// <summary>Degrees from +x towards +y.</summary>
    public float StartAngle { get; init; }

    public override int BubbleCount => Count;

    public override Vector2 PointAt(int index) => OnCircle(Center, Radius, StartAngle + 360f * index / Count);

    private protected override void ValidateShape(ContentCheck check, string path)
    {
        check.Within(Center, LevelScene.WorldLimit, $"{path}.center");
        check.Between(Radius, 0.5f, 40f, $"{path}.radius");
        check.Between(Count, 1, MaxCount, $"{path}.count");
        check.Between(StartAngle, -360f, 360f, $"{path}.startAngle");
    }
}

/// <summary>Bubbles spread evenly along an arc with one at each end; a single bubble sits mid-arc.</summary>
public sealed record ArcShape : BubbleShape
{
    public required Vector2 Center { get; init; }

    public required float Radius { get; init; }

    /// <summary>Degrees from +x towards +y.</summary>
    public required float FromAngle { get; init; }

    public required float ToAngle { get; init; }

    public required int Count { get; init; }

    public override int BubbleCount => Count;

    public override Vector2 PointAt(int index)
    {
        var t = Count == 1 ? 0.5f : (float)index / (Count - 1);
        return OnCircle(Center, Radius, FromAngle + (ToAngle - FromAngle) * t);
    }

    private protected override void ValidateShape(ContentCheck check, string path)
    {
        check.Within(Center, LevelScene.WorldLimit, $"{path}.center");
        check.Between(Radius, 0.5f, 40f, $"{path}.radius");
        check.Between(Count, 1, MaxCount, $"{path}.count");
        check.Between(FromAngle, -360f, 360f, $"{path}.fromAngle");
        if (!(MathF.Abs(ToAngle - FromAngle) <= 360f))
        {
            throw check.Error($"{path}.toAngle", ContentCheck.Invariant($"must lie within 360 of fromAngle (is {ToAngle})"));
        }
    }
}

/// <summary>Bubbles spread evenly from one point to another, both ends included; a single bubble sits midway.</summary>
public sealed record LineShape : BubbleShape
{
    public required Vector2 From { get; init; }

    public required Vector2 To { get; init; }

    public required int Count { get; init; }

    public override int BubbleCount => Count;

    public override Vector2 PointAt(int index) =>
        Vector2.Lerp(From, To, Count == 1 ? 0.5f : (float)index / (Count - 1));

    private protected override void ValidateShape(ContentCheck check, string path)
    {
        check.Within(From, LevelScene.WorldLimit, $"{path}.from");
        check.Within(To, LevelScene.WorldLimit, $"{path}.to");
        check.Between(Count, 1, MaxCount, $"{path}.count");
        if (Count > 1 && From == To)
        {
            throw check.Error($"{path}.to", "must differ from \"from\" when the line holds more than one bubble");
        }
    }
}

/// <summary>
/// A rectangle of bubbles centred on a point, numbered row by row from the lower left:
/// index = row × columns + column.
/// </summary>
public sealed record GridShape : BubbleShape
{
    public required Vector2 Center { get; init; }

    public required int Columns { get; init; }

    public required int Rows { get; init; }

    public required float Spacing { get; init; }

    public override int BubbleCount => Columns * Rows;

    public override Vector2 PointAt(int index)
    {
        var (row, column) = Math.DivRem(index, Columns);
        return Center + Spacing * new Vector2(column - (Columns - 1) / 2f, row - (Rows - 1) / 2f);
    }

    private protected override void ValidateShape(ContentCheck check, string path)
    {
        check.Within(Center, LevelScene.WorldLimit, $"{path}.center");
        check.Between(Columns, 1, MaxCount, $"{path}.columns");
        check.Between(Rows, 1, MaxCount, $"{path}.rows");
        check.Between(Columns * Rows, 1, MaxCount, $"{path}.columns × rows");
        check.Between(Spacing, 0.5f, 20f, $"{path}.spacing");
    }
}
