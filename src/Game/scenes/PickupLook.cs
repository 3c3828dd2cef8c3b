/*
 * Register ties the key and bomb pickup names to builder methods, and the scene builder calls it
 * before it builds anything else in a level. Each builder returns a new object carrying a Pickup
 * and an animation component, and gives that component templates for its effects. The particle
 * effects all go through Particles, which sets up a one-shot burst with shared defaults; callers
 * then override single settings on the system it returns, so a change to a default reaches every
 * effect that does not override it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Scenes;

/// <summary>The world objects that dropped items become, named by the item files' "pickup" field.</summary>
public static class PickupLook
{

    private static readonly Color FlashColor = Color.Hex("#FFE9A8");
    private static readonly Color Ember = Color.Hex("#FF7A2F");
    private static readonly IReadOnlyList<Color> Droplets = [Color.Hex("#FF5C8A"), Color.Hex("#3FA9F5"), Color.Hex("#FFC93C")];

    /// <summary>Tells the items how each of their pickups is built in this runtime.</summary>
    public static void Register()
    {
        PickupLooks.Register(PickupLooks.Key, KeyPickup);
        PickupLooks.Register(PickupLooks.Bomb, BombPickup);
    }

    /// <summary>The bomb's ring of distortion: it grows fast, then thins and fades.</summary>
    public static Template ShockWaveTemplate() => new("ShockWave", () =>
    {
        var go = new GameObject("ShockWave");
        // The renderer gets no primitive shape of its own; the curves below belong to the
        // ShockWave component.
        go.AddComponent<MeshRenderer>().Shape = PrimitiveShape.None;
        var wave = go.AddComponent<ShockWave>();
        // The three curves are tuned together: the radius goes from 1 to 18 by 1.2, while the
        // amplitude reaches 0 only at 1.3, so the ring finishes growing before it is gone.
        // Retiming one means retiming the others.
        wave.radiusOverTime = new AnimationCurve(new Keyframe(0f, 1f, 0f, 36f), new Keyframe(1.2f, 18f, 4f, 0f));
        wave.amplitudeOverTime = new AnimationCurve(new Keyframe(0f, 1.6f), new Keyframe(0.2f, 1.8f), new Keyframe(1.3f, 0f));
        wave.waveSizeOverTime = new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(1.2f, 4.5f));
        return go;
    });

    /// <summary>A warm flash, a ring of embers and a splash of glossy droplets that fall away.</summary>
    public static Template Explosion() => new("Explosion", () =>
    {
        var go = new GameObject("Explosion");
        // One particle with zero speed, so the flash stays in place and only its size changes: the
        // factor below goes from 0.5 to 2 as k goes from 0 to 1.
        var flash = Particles(go, "Flash", 1, 0f, new ValueRange(14f, 14f), 0.3f, FlashColor, BlendMode.Alpha);
        flash.SizeOverLifetime = k => 0.5f + (1.5f * k);
        Particles(go, "Embers", 28, new ValueRange(16f, 26f), new ValueRange(1.2f, 2f), 0.45f, Ember, BlendMode.Alpha);
        // One system per droplet colour, since a system here has a single start colour; three
        // colours of 16 give 48 droplets.
        for (var i = 0; i < Droplets.Count; i++)
        {
            var drops = Particles(go, "Droplets" + i, 16, new ValueRange(10f, 24f), new ValueRange(1.6f, 2.8f), 0.9f, Droplets[i], BlendMode.Alpha);
            drops.GravityModifier = 1.5f;
            drops.SizeOverLifetime = k => 1f - (0.6f * k);
            // Seeds 17, 18 and 19 keep the colours from sharing one random pattern, which would
            // make their droplets fly along the same paths.
            drops.RandomSeed = (uint)(17 + i);
        }

        return go;
    });

    private static GameObject BombPickup()
    {
        var go = new GameObject("BombPickup");
        go.AddComponent<Pickup>();
        var bomb = go.AddComponent<BombItemAnim>();
        // The field takes a layer mask, so the layer index is shifted into a bit; assigning the
        // plain index would select other layers.
        bomb.effectLayer = 1 << LevelContent.BubbleLayer;
        bomb.shockwavePrefab = ShockWaveTemplate();
        bomb.baozhaPrefab = Explosion();
        return go;
    }

    private static GameObject KeyPickup()
    {
        var go = new GameObject("KeyPickup");
        go.AddComponent<Pickup>();
        go.AddComponent<KeyItemAnim>().effectPrefab = KeySparkle();
        return go;
    }

    // Laid out small and in local space: the key effect is shown five times its size.
    private static Template KeySparkle() => new("KeySparkle", () =>
    {
        var go = new GameObject("KeySparkle");
        // With a null child name the system sits on the root itself, so scaling or moving that
        // object acts on it directly.
        var ps = Particles(go, null, 22, new ValueRange(1.2f, 2.4f), new ValueRange(1f, 2f), 0.6f, Palette.Key, BlendMode.Alpha);
        // Replaces the world-space default from Particles, and must therefore come after that
        // call.
        ps.SimulationSpace = SimulationSpace.Local;
        ps.ShapeRadius = 0.1f;
        return go;
    });

    private static ParticleSystem Particles(
        GameObject root, string? child, int count, ValueRange speed, ValueRange size, float lifetime, Color color, BlendMode blend)
    {
        var host = root;
        if (child is not null)
        {
            // A child per system lets one root carry several, as the explosion does with its
            // flash, embers and droplets.
            host = new GameObject(child);
            host.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        var ps = host.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        // With no continuous rate, the burst at time 0 is the only emission, so the count passed
        // in is the exact number of particles.
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // Lifetimes spread from 60% to 100% of the given value, so 0.9 gives 0.54 to 0.9 and the
        // particles do not all vanish at once.
        ps.StartLifetime = new ValueRange(lifetime * 0.6f, lifetime);
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;

        // Multiplies the start colour: only the fade.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f)));
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.Drag = 2f;
        ps.SharedMaterial = new Material(Shaders.Unlit) { Blend = blend };
        return ps;
    }
}
