/*
 * Paints a bubble as a key or bomb carrier and hangs small primitive parts on it as children.
 * Dress picks the colour and the set of parts, and Part builds each one in the bubble's local
 * space, so they move and scale with it. Enlarge is not applied here, and a second Dress on the
 * same bubble would add a second set of parts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>Key and bomb bubbles, dressed to be told from plain bubbles at a glance.</summary>
public static class CarrierLook
{
    /// <summary>Carriers are drawn (and cut) this much larger than the plain bubbles of their shape.</summary>
    public const float Enlarge = 1.35f;

    // Parts sit on the bubble's camera side; the bubble's local unit is its diameter.
    private const float Front = -0.5f;

    public static void Dress(GameObject bubble, bool key)
    {
        Look.Shape(bubble, PrimitiveShape.Sphere, key ? Palette.KeyBubble : Palette.BombBubble);
        if (key)
        {
            // The quarter turn about X brings the ring's Y axis onto the view axis. The bow ends
            // near x = 0.01 and the shaft starts at -0.10, so the two overlap without a gap.
            Part(bubble, "KeyBow", PrimitiveShape.Torus, Palette.KeyGlyph, new Vector3(-0.16f, 0.04f, Front), new Vector3(0.34f), new Vector3(90, 0, 0));
            Part(bubble, "KeyShaft", PrimitiveShape.Box, Palette.KeyGlyph, new Vector3(0.11f, 0.04f, Front), new Vector3(0.42f, 0.1f, 0.04f), Vector3.Zero);
            Part(bubble, "KeyTooth1", PrimitiveShape.Box, Palette.KeyGlyph, new Vector3(0.21f, -0.05f, Front), new Vector3(0.07f, 0.16f, 0.04f), Vector3.Zero);
            Part(bubble, "KeyTooth2", PrimitiveShape.Box, Palette.KeyGlyph, new Vector3(0.29f, -0.04f, Front), new Vector3(0.07f, 0.13f, 0.04f), Vector3.Zero);
        }
        else
        {
            Part(bubble, "Fuse", PrimitiveShape.Cylinder, Palette.Fuse, new Vector3(0.16f, 0.5f, -0.1f), new Vector3(0.09f, 0.13f, 0.09f), new Vector3(0, 0, -30));
            var spark = Part(bubble, "Spark", PrimitiveShape.Sphere, Palette.Spark, new Vector3(0.26f, 0.66f, -0.12f), new Vector3(0.16f), Vector3.Zero);
            // Replaces the material set by Look.Shape, so that scene light does not shade the
            // spark.
            spark.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Unlit) { Color = Palette.Spark };
            // This offset is about 0.5 long, which puts the shine on the sphere's surface with
            // half of it standing out.
            Part(bubble, "Shine", PrimitiveShape.Sphere, Color.White.WithAlpha(0.9f), new Vector3(-0.18f, 0.2f, -0.42f), new Vector3(0.14f), Vector3.Zero);
        }
    }

    private static GameObject Part(GameObject bubble, string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3 euler)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(bubble.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = euler;
        Look.Shape(part, shape, color).AllowBatching = false;
        return part;
    }
}
