using System.Collections.Frozen;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Scenes;

/// <summary>Turns one sub-level's data into the template of its content: platforms, "Container" and "StartPos".</summary>
public static class LevelContent
{
    /// <summary>
    /// A layer index, not a mask: LevelSceneBuilder shifts it (1 &lt;&lt; 8) to make the rotator's
    /// platform mask, so platforms outside this layer would not match that mask.
    /// </summary>
    public const int PlatformLayer = 8;
    public const int BubbleLayer = 9;

    /// <summary>The item files of what key and bomb bubbles drop.</summary>
    public const string KeyItemId = "key";
    public const string BombItemId = "bomb";

    /// <summary>Each kind of bubble: its size as a share of its radius's, and how it is dressed.</summary>
    private static readonly FrozenDictionary<BubbleKind, KindLook> Kinds = new Dictionary<BubbleKind, KindLook>
    {
        [BubbleKind.Plain] = new(1f, Plain),
        [BubbleKind.Key] = new(CarrierLook.Enlarge, (bubble, _, _) => Carrier(bubble, key: true)),
        [BubbleKind.Bomb] = new(CarrierLook.Enlarge, (bubble, _, _) => Carrier(bubble, key: false)),
    }.ToFrozenDictionary();

    /// <summary>Dresses a bubble: its look and what it does when cut; <c>pops</c> shares one pop per colour.</summary>
    private delegate void Dresser(GameObject bubble, Color tint, Dictionary<Color, Template> pops);

    public static Template Template(SubLevelData data, LevelTheme theme) => new(data.Name + " content", () => Build(data, theme));

    private static GameObject Build(SubLevelData data, LevelTheme theme)
    {
        var root = new GameObject("Content");
        for (var i = 0; i < data.Platforms.Count; i++)
        {
            var p = data.Platforms[i];
            var platform = new GameObject($"Platform{i + 1}") { Layer = PlatformLayer };
            platform.Transform.SetParent(root.Transform, worldPositionStays: false);
            platform.Transform.LocalPosition = p.Centre;
            // The platform itself stays unscaled: the pair becomes its child and must not inherit a stretch.
            platform.AddComponent<BoxCollider>().Size = p.Size;
            var body = new GameObject("Body") { Layer = PlatformLayer };
            body.Transform.SetParent(platform.Transform, worldPositionStays: false);

            // The look sits on the front face, where the balls stand.
            body.Transform.LocalPosition = new Vector3(0, 0, -p.Size.Z / 2);
            var face = p.Color is { } c ? Look.ToColor(c) : p.Motion switch
            {
                null => theme.Platform,
                AppearMotion => theme.PlatformComing,
                _ => theme.PlatformMoving,
            };
            PlatformLook.Build(body.Transform, new Vector2(p.Size.X, p.Size.Y), face, theme.EdgeOf(face));
            if (p.Motion is not null)
            {
                platform.AddComponent<PlatformMover>().motion = p.Motion;
            }
        }

        var container = new GameObject("Container");
        container.Transform.SetParent(root.Transform, worldPositionStays: false);
        var bubbles = data.ExpandBubbles();
        var pops = new Dictionary<Color, Template>();
        var shape = 0;
        var shapeEnd = data.Bubbles.Count > 0 ? data.Bubbles[0].BubbleCount : 0;
        for (var i = 0; i < bubbles.Count; i++)
        {
            while (i >= shapeEnd && shape + 1 < data.Bubbles.Count)
            {
                shapeEnd += data.Bubbles[++shape].BubbleCount;
            }

            var b = bubbles[i];
            var bubble = new GameObject($"Bubble{i + 1}") { Layer = BubbleLayer };
            bubble.Transform.SetParent(container.Transform, worldPositionStays: false);
            bubble.Transform.LocalPosition = new Vector3(b.Position, 0);
            var kind = Kinds[b.Kind];
            bubble.Transform.LocalScale = new Vector3(b.Radius * 2f * kind.Scale);
            bubble.AddComponent<SphereCollider>().Radius = 0.5f;
            var rigidbody = bubble.AddComponent<Rigidbody>();
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;

            // One colour per shape, so each figure reads as one.
            var tint = b.Color is { } bc ? Look.ToColor(bc) : theme.Bubbles[shape % theme.Bubbles.Count];
            kind.Dress(bubble, tint, pops);
        }

        var start = new GameObject("StartPos");
        start.Transform.SetParent(root.Transform, worldPositionStays: false);
        start.Transform.LocalPosition = new Vector3(data.StartPos, 0);
        return root;
    }

    private static void Plain(GameObject bubble, Color tint, Dictionary<Color, Template> pops)
    {
        Look.Shape(bubble, PrimitiveShape.Sphere, tint);
        if (!pops.TryGetValue(tint, out var pop))
        {
            pop = Look.Droplets(tint);
            pops[tint] = pop;
        }

        bubble.AddComponent<BubblePop>().droplets = pop;
    }

    private static void Carrier(GameObject bubble, bool key)
    {
        CarrierLook.Dress(bubble, key);
        bubble.AddComponent<SimpleDropper>().item = Carried(key ? KeyItemId : BombItemId);
    }

    // Checked when the level is built, not when a bubble is cut in the middle of play.
    private static InventoryItem Carried(string itemId)
    {
        var item = InventoryItem.GetFromID(itemId)
            ?? throw new InvalidDataException($"{ItemDefinitionFile.Folder}: no item has the ID \"{itemId}\", which level bubbles drop");
        return item.pickup is not null
            ? item
            : throw new InvalidDataException($"{ItemDefinitionFile.Folder}: the item \"{itemId}\" names no \"pickup\", which level bubbles need to drop it");
    }

    private sealed record KindLook(float Scale, Dresser Dress);
}
