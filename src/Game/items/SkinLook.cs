using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>Turns a suite's data into what is drawn: a model template of shaded parts, painted patterns, the line material.</summary>
public static class SkinLook
{
    public static readonly IReadOnlyList<string> Patterns = ["stripes", "bands", "chrome"];

    private const int PatternSize = 64;

    /// <summary>A part ready to be built: its renderer settings and placement.</summary>
    public sealed record Piece(PrimitiveShape Shape, string? Model, Material Material, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public static PrimitiveShape? ShapeOf(string name) => name switch
    {
        "sphere" => PrimitiveShape.Sphere,
        "box" => PrimitiveShape.Box,
        "cylinder" => PrimitiveShape.Cylinder,
        "capsule" => PrimitiveShape.Capsule,
        "torus" => PrimitiveShape.Torus,
        "cone" => PrimitiveShape.Cone,
        _ => null,
    };

    public static Piece Part(PartData data)
    {
        var colour = ToColor(data.Color);
        var material = new Material
        {
            Name = data.Pattern ?? data.Shape,
            Color = data.Pattern is null ? colour : Color.White,
            Texture = data.Pattern is { } pattern ? Paint(pattern, colour, data.Color2 is { } c2 ? ToColor(c2) : Color.White) : null,
        };
        if (data.Emission > 0f)
        {
            material.SetFloat("_Emission", data.Emission);
        }

        var rotation = Quaternion.CreateFromYawPitchRoll(
            data.Rotation.Y * MathF.PI / 180f, data.Rotation.X * MathF.PI / 180f, data.Rotation.Z * MathF.PI / 180f);
        return new Piece(ShapeOf(data.Shape) ?? PrimitiveShape.Sphere, data.Model, material, data.Position, rotation, data.Scale);
    }

    /// <summary>The suite's model: a root "SkinSuite" of the given size with its parts as children.</summary>
    public static Template Model(string name, float size, IReadOnlyList<Piece> parts) => new(name, () =>
    {
        var root = new GameObject(SkinSuiteConfig.skinSuiteName);
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent<SkinSuite>();
        foreach (var p in parts)
        {
            var part = new GameObject("Part");
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = p.Position;
            part.Transform.LocalRotation = p.Rotation;
            part.Transform.LocalScale = p.Scale;
            var r = part.AddComponent<MeshRenderer>();
            r.Shape = p.Shape;
            r.ModelPath = p.Model;

            // Real geometry: the balls squash and turn, which a billboard would not show.
            r.AllowBatching = false;
            r.SharedMaterial = p.Material;
        }

        return root;
    });

    public static Material LineMaterial(string suiteId, LineData line)
    {
        var m = new Material(Shaders.Unlit) { Name = suiteId + "-line", Color = ToColor(line.Color) };
        m.SetFloat(LineLook.GlowProperty, line.Glow);
        m.SetFloat(LineLook.FadeProperty, line.Fade);
        m.SetFloat(LineLook.PulseProperty, line.Pulse);
        return m;
    }

    public static Color ToColor(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    // Patterns on the sphere's wrap: u runs round the middle, v from top to bottom.
    private static Texture2D Paint(string pattern, Color a, Color b)
    {
        var t = new Texture2D(PatternSize, PatternSize) { Name = pattern };
        for (var y = 0; y < PatternSize; y++)
        {
            for (var x = 0; x < PatternSize; x++)
            {
                var u = x / (float)PatternSize;
                var v = y / (float)PatternSize;
                t.SetPixel(x, y, pattern switch
                {
                    "stripes" => Frac((u * 6f) + (v * 3f)) < 0.5f ? a : b,
                    "bands" => Frac(u * 4f) < 0.5f ? a : b,
                    _ => Chrome(a, v),
                });
            }
        }

        t.Apply();
        return t;
    }

    // Bright sky above a dark horizon line, then the lit ground: a mirror ball's look without a mirror.
    private static Color Chrome(Color tint, float v)
    {
        var sky = Color.Lerp(tint, Color.White, 0.75f);
        var ground = tint * 0.55f;
        var c = v > 0.52f ? Color.Lerp(tint, sky, (v - 0.52f) / 0.48f)
            : v > 0.46f ? tint * 0.35f
            : Color.Lerp(ground, tint, v / 0.46f);
        return c.WithAlpha(1f);
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
