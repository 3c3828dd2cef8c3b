using System.Numerics;

namespace Orvane;

/// <summary>What a bubble is: a plain one, or one that carries a key or a bomb.</summary>
public enum BubbleKind
{
    Plain,
    Key,
    Bomb,
}

/// <summary>One bubble to create under the sub-level's "Container", on the balls' plane (z = 0).</summary>
public readonly record struct BubbleSpawn(Vector2 Position, float Radius, Rgba? Color, BubbleKind Kind);
