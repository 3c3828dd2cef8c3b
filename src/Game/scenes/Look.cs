/*
 * Turns colours and sizes into renderers, materials and effect templates for the scenes. Solid
 * shapes go through Shape, which takes its material from MaterialOf, a cache keyed by colour and
 * held by the current runtime. The effect methods return a Template whose lambda builds a fresh
 * object with its own unlit material, so their blend modes never touch the shared ones. BallModel
 * is the template that goes through Shape, and so through the cache.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Scenes;

/// <summary>Small builders for what the scenes show: shapes, shared materials and particle effects.</summary>
public static class Look
{
    /// <summary>One material per colour in the current runtime, shared so that alike objects draw in one batch.</summary>
    public static Material MaterialOf(Color color)
    {
        // The cache is an engine system rather than a static field, so its materials belong to one
        // runtime and a different runtime fills its own.
        var shared = Runtime.Current.GetSystem<SharedMaterials>().ByColor;
        if (!shared.TryGetValue(color, out var m))
        {
            // Whoever changes this material later recolours each object that shares it. To
            // recolour one object, give it another material instead.
            m = new Material { Color = color, Name = color.ToString() };
            shared[color] = m;
        }

        return m;
    }

    /// <summary>
    /// Holds the dictionary behind MaterialOf. It is private, so other classes reach the materials
    /// only through that method.
    /// </summary>
    private sealed class SharedMaterials : IEngineSystem
    {
        public Dictionary<Color, Material> ByColor { get; } = [];
    }

    /// <summary>
    /// Maps each byte channel from 0..255 to 0..1, alpha included: 51 becomes 0.2 and 255 becomes
    /// 1.
    /// </summary>
    public static Color ToColor(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Adds a new renderer to the object on each call and returns it, so the caller can adjust it
    /// further, as BallModel does.
    /// </summary>
    public static MeshRenderer Shape(GameObject obj, PrimitiveShape shape, Color color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = MaterialOf(color);
        return r;
    }

    /// <summary>A one-off burst of particles that ends by itself.</summary>
    public static Template Burst(string name, int count, float speed, float size, float lifetime, Color from, Color to) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            // With no steady rate, the burst at time 0 is the only emission, and with looping off
            // it happens once.
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0f, count));
            // The arguments are upper limits: a lifetime of 0.5 gives particles lasting 0.3 to
            // 0.5. Speed starts from half its limit and size from 0.6 of it.
            ps.StartLifetime = new ValueRange(lifetime * 0.6f, lifetime);
            ps.StartSpeed = new ValueRange(speed * 0.5f, speed);
            ps.StartSize = new ValueRange(size * 0.6f, size);
            ps.StartColor = from;
            ps.ColorOverLifetime = new Gradient((0f, from), (1f, to.WithAlpha(0f)));
            // In world space, particles already thrown out stay on their own course if the object
            // moves.
            ps.SimulationSpace = SimulationSpace.World;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.3f;
            ps.Drag = 2f;
            ps.SharedMaterial = new Material(Shaders.Unlit) { Blend = BlendMode.Additive };
            return go;
        });

    /// <summary>A bubble's pop: a ring of small droplets thrown out in the play plane, falling a little as they fade.</summary>
    public static Template Droplets(Color color) => new("Droplets", () =>
    {
        var go = new GameObject("Droplets");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.StartLifetime = new ValueRange(0.3f, 0.45f);
        ps.StartSpeed = new ValueRange(5f, 8f);
        ps.StartSize = new ValueRange(0.4f, 0.65f);
        ps.StartColor = color;
        // White leaves the start colour as it is, so the droplets keep their full colour for 60%
        // of their life and then fade through alpha alone.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Droplets shrink as they age: the factor falls from 1 at birth to 0.7 halfway and 0.4 at
        // the end.
        ps.SizeOverLifetime = t => 1f - (0.6f * t);
        ps.GravityModifier = 1.2f;
        ps.Drag = 3f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.5f;
        ps.SharedMaterial = new Material(Shaders.Unlit) { Blend = BlendMode.Alpha };
        return go;
    });

    /// <summary>The fading ribbon behind a ball.</summary>
    public static Template Trail(Color color) => new("Trail", () =>
    {
        var go = new GameObject("Trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 1.4f;
        // Width and alpha both run down to zero, so the ribbon tapers away instead of ending in a
        // hard edge.
        trail.EndWidth = 0f;
        trail.StartColor = color.WithAlpha(0.55f);
        trail.EndColor = color.WithAlpha(0f);
        trail.Glow = 0.5f;
        trail.SharedMaterial = new Material(Shaders.Unlit) { Blend = BlendMode.Additive };
        return go;
    });

    /// <summary>The thick glowing line between the two balls.</summary>
    public static Template LineTemplate() => new("Line", () =>
    {
        var go = new GameObject("Line");
        var lr = go.AddComponent<LineRenderer>();
        // Two points make one straight segment, and equal widths at both ends keep it even.
        lr.PositionCount = 2;
        lr.StartWidth = 0.55f;
        lr.EndWidth = 0.55f;
        lr.StartColor = Palette.Line;
        lr.EndColor = Palette.Line;
        lr.Glow = 0.8f;
        lr.GlowColor = Palette.LineGlow;
        lr.SharedMaterial = new Material(Shaders.Unlit) { Color = Palette.Line };
        go.AddComponent<Line>();
        go.AddComponent<LineLook>();
        return go;
    });

    /// <summary>A ball's model: a shaded sphere of the ball's size.</summary>
    public static Template BallModel(Color color, float size) => new("SkinSuite", () =>
    {
        var go = new GameObject("SkinSuite");
        go.Transform.LocalScale = new Vector3(size);
        // The material still comes from the shared cache, so recolouring it in place would also
        // recolour other shapes of this colour.
        Shape(go, PrimitiveShape.Sphere, color).AllowBatching = false;
        return go;
    });
}
