using System.Numerics;

namespace Orvane;

/// <summary>One bubble to create under the sub-level's "Container", on the balls' plane (z = 0).</summary>
public readonly record struct BubbleSpawn(Vector2 Position, float Radius, Rgba? Color, bool HasKey, bool HasBomb);
