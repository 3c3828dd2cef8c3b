using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Scenes;

/// <summary>The world objects that dropped items become, named by the item files' "pickup" field.</summary>
public static class PickupLook
{
    public const string Key = "key";
    public const string Bomb = "bomb";

    private static readonly Color Flash = Color.Hex("#FFF8E1");
    private static readonly Color Ember = Color.Hex("#FF8A3D");

    public static readonly IReadOnlyList<string> Names = [Key, Bomb];

    /// <summary>The pickup template of this name, or null.</summary>
    public static Template? Named(string name) => name switch
    {
        Key => KeyPickup(),
        Bomb => BombPickup(),
        _ => null,
    };

    /// <summary>The bomb's ring of distortion: it grows fast, then thins and fades.</summary>
    public static Template ShockWaveTemplate() => new("ShockWave", () =>
    {
        var go = new GameObject("ShockWave");
        go.AddComponent<MeshRenderer>().Shape = PrimitiveShape.None;
        var wave = go.AddComponent<ShockWave>();
        wave.radiusOverTime = new AnimationCurve(new Keyframe(0f, 1f, 0f, 40f), new Keyframe(1.2f, 24f, 6f, 0f));
        wave.amplitudeOverTime = new AnimationCurve(new Keyframe(0f, 2.2f), new Keyframe(0.25f, 2.4f), new Keyframe(1.3f, 0f));
        wave.waveSizeOverTime = new AnimationCurve(new Keyframe(0f, 2.5f), new Keyframe(1.2f, 5f));
        return go;
    });

    /// <summary>A white flash, an ember ring and a splash of bubble-coloured droplets.</summary>
    public static Template Explosion() => new("Explosion", () =>
    {
        var go = new GameObject("Explosion");
        var flash = Particles(go, "Flash", 1, new ValueRange(0f, 0f), new ValueRange(9f, 9f), 0.28f, Flash, Flash, BlendMode.Additive);
        flash.SizeOverLifetime = k => 0.6f + (1.4f * k);
        Particles(go, "Embers", 24, new ValueRange(14f, 24f), new ValueRange(0.5f, 0.9f), 0.5f, Ember, Flash, BlendMode.Additive);
        for (var i = 0; i < 3; i++)
        {
            var c = Palette.Bubbles[i * 2];
            var drops = Particles(go, "Droplets" + i, 18, new ValueRange(10f, 26f), new ValueRange(0.45f, 1f), 0.8f, c, c, BlendMode.Alpha);
            drops.GravityModifier = 1.2f;
            drops.RandomSeed = (uint)(17 + i);
        }

        return go;
    });

    private static Template BombPickup() => new("BombPickup", () =>
    {
        var go = new GameObject("BombPickup");
        go.AddComponent<Pickup>();
        var bomb = go.AddComponent<BombItemAnim>();
        bomb.effectLayer = 1 << LevelContent.BubbleLayer;
        bomb.shockwavePrefab = ShockWaveTemplate();
        bomb.baozhaPrefab = Explosion();
        return go;
    });

    private static Template KeyPickup() => new("KeyPickup", () =>
    {
        var go = new GameObject("KeyPickup");
        go.AddComponent<Pickup>();
        go.AddComponent<KeyItemAnim>().effectPrefab = KeySparkle();
        return go;
    });

    // Laid out small and in local space: the key effect is shown five times its size.
    private static Template KeySparkle() => new("KeySparkle", () =>
    {
        var go = new GameObject("KeySparkle");
        var ps = Particles(go, null, 22, new ValueRange(1.2f, 2.4f), new ValueRange(0.5f, 1.1f), 0.6f, Palette.Key, Color.White, BlendMode.Additive);
        ps.SimulationSpace = SimulationSpace.Local;
        ps.ShapeRadius = 0.1f;
        return go;
    });

    private static ParticleSystem Particles(
        GameObject root, string? child, int count, ValueRange speed, ValueRange size, float lifetime, Color from, Color to, BlendMode blend)
    {
        var host = root;
        if (child is not null)
        {
            host = new GameObject(child);
            host.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        var ps = host.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new ValueRange(lifetime * 0.6f, lifetime);
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = from;
        ps.ColorOverLifetime = new Gradient((0f, from), (0.7f, to.WithAlpha(0.8f)), (1f, to.WithAlpha(0f)));
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.Drag = 2f;
        ps.SharedMaterial = new Material(Shaders.Unlit) { Blend = blend };
        return ps;
    }
}
