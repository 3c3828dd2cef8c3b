using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Scenes;

/// <summary>Turns one sub-level's data into the template of its content: platforms, "Container" and "StartPos".</summary>
public static class LevelContent
{
    public const int PlatformLayer = 8;
    public const int BubbleLayer = 9;

    /// <summary>The item files of what key and bomb bubbles drop.</summary>
    public const string KeyItemId = "key";
    public const string BombItemId = "bomb";

    public static Template Template(SubLevelData data) => new(data.Name + " content", () => Build(data));

    private static GameObject Build(SubLevelData data)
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
            body.Transform.LocalScale = p.Size;
            var color = p.Color is { } c ? Look.ToColor(c) : p.Motion is null ? Palette.Platform : Palette.PlatformMoving;
            Look.Shape(body, PrimitiveShape.Box, color);
            if (p.Motion is not null)
            {
                platform.AddComponent<PlatformMover>().motion = p.Motion;
            }
        }

        var container = new GameObject("Container");
        container.Transform.SetParent(root.Transform, worldPositionStays: false);
        var bubbles = data.ExpandBubbles();
        for (var i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            var bubble = new GameObject($"Bubble{i + 1}") { Layer = BubbleLayer };
            bubble.Transform.SetParent(container.Transform, worldPositionStays: false);
            bubble.Transform.LocalPosition = new Vector3(b.Position, 0);
            bubble.Transform.LocalScale = new Vector3(b.Radius * 2f * (b.HasKey || b.HasBomb ? CarrierLook.Enlarge : 1f));
            bubble.AddComponent<SphereCollider>().Radius = 0.5f;
            var rigidbody = bubble.AddComponent<Rigidbody>();
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
            if (b.HasKey || b.HasBomb)
            {
                CarrierLook.Dress(bubble, b.HasKey);
                bubble.AddComponent<SimpleDropper>().item = Carried(b.HasKey ? KeyItemId : BombItemId);
            }
            else
            {
                var tint = b.Color is { } bc ? Look.ToColor(bc) : Palette.Bubbles[i % Palette.Bubbles.Length];
                Look.Shape(bubble, PrimitiveShape.Sphere, tint);
            }
        }

        var start = new GameObject("StartPos");
        start.Transform.SetParent(root.Transform, worldPositionStays: false);
        start.Transform.LocalPosition = new Vector3(data.StartPos, 0);
        return root;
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
}
