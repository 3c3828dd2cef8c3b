/*
 * Supplies the serialization tests with a registry, a sample save tree and a write and read pair
 * around NrbfCodec. CreateRegistry ties the record types to a library name, and the shared
 * Registry made from it is used by Write and, unless the caller passes another, by Read. Sample
 * builds a new tree on each call, so a test may change its copy freely.
 */
using System.Formats.Nrbf;
using Engine.Serialization;
using Orvane;
using Orvane.Inventories;

namespace Engine.Tests.Serialization;

/// <summary>The game's record types registered as the game registers them, and save trees made of them.</summary>
internal static class SaveTrees
{
    /// <summary>
    /// The forged records in the hostile input tests carry this same name, so they get past the
    /// library check and fail on their members instead.
    /// </summary>
    public const string Library = "Orvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly NrbfTypeRegistry Registry = CreateRegistry(Library);

    public static NrbfTypeRegistry CreateRegistry(string library, bool withEquipment = true)
    {
        var registry = new NrbfTypeRegistry(library);
        // The member list fixes the order for both delegates: the first returns values in that
        // order and the second reads them back by index. For (1, 2, 3), x is item 0 and z is item
        // 2; reordering one of the three places alone would swap components unnoticed, as all are
        // floats.
        registry.RegisterRecord<SerializableVector3>(
            "Orvane.SerializableVector3",
            [NrbfMember.Single("x"), NrbfMember.Single("y"), NrbfMember.Single("z")],
            v => [v.x, v.y, v.z],
            m => new((float)m[0]!, (float)m[1]!, (float)m[2]!));
        // The item ID may be null, as in the sample's empty slot (null, 0), whereas number is
        // unboxed to an int and must be present.
        registry.RegisterRecord<Inventory.InventorySlotRecord>(
            "Orvane.Inventories.Inventory+InventorySlotRecord",
            [NrbfMember.String("itemID"), NrbfMember.Int32("number")],
            r => [r.itemID, r.number],
            m => new((string?)m[0], (int)m[1]!));
        // The position is itself a record, so it reaches the second delegate as an already built
        // SerializableVector3, not as three floats.
        registry.RegisterRecord<ItemDropper.DropRecord>(
            "Orvane.Inventories.ItemDropper+DropRecord",
            [NrbfMember.String("itemID"), NrbfMember.Record<SerializableVector3>("position"), NrbfMember.Int32("number")],
            r => [r.itemID, r.position, r.number],
            m => new((string?)m[0], (SerializableVector3?)m[1], (int)m[2]!));
        // Leaving the enum out gives a registry that cannot read the sample, whose equipment is
        // keyed by it.
        if (withEquipment)
        {
            registry.RegisterEnum<EquipLocation>("Orvane.Inventories.EquipLocation");
        }

        return registry;
    }

    /// <summary>One of each shape the game saves.</summary>
    public static Dictionary<string, object?> Sample() => new()
    {
        ["lastLevelIndex"] = 3,
        ["Player-3"] = new Dictionary<string, object?>
        {
            ["Orvane.Inventories.Purse"] = 1250.5f,
            ["Orvane.Inventories.Inventory"] = new Inventory.InventorySlotRecord[] { new("sword", 1), new(null, 0), new("potion", 12) },
            ["Orvane.Inventories.Equipment"] = new Dictionary<EquipLocation, string?>
            {
                [EquipLocation.Weapon] = "sword",
                [EquipLocation.Helmet] = "cap",
                [EquipLocation.Boots] = null,
            },
            ["Orvane.UI.FuncsToggle"] = true,
        },
        ["SkinShop"] = new Dictionary<string, object?>
        {
            ["Orvane.UI.SkinPage"] = new List<object?>
            {
                new Dictionary<string, object?> { ["ADCount"] = 2, ["HasRecommend"] = true, ["Locked"] = false },
                new Dictionary<string, object?> { ["ADCount"] = 0, ["HasRecommend"] = false, ["Locked"] = true },
            },
            ["Orvane.SimpleQuest"] = new List<object?> { new Dictionary<string, object?> { ["reference"] = "find-the-key" } },
        },
        ["Dropper-3"] = new Dictionary<string, object?>
        {
            ["Orvane.Inventories.ItemDropper"] = new ItemDropper.DropRecord[]
            {
                new("coin", new(1, 2, 3), 5),
                new("gem", new(-4.5f, 0, 7.25f), 1),
            },
        },
        ["Emptied-2"] = null,
    };

    /// <summary>Writes with our codec, and checks a decoder that knows nothing of the game reads it.</summary>
    public static byte[] Write(Dictionary<string, object?> tree)
    {
        using var stream = new MemoryStream();
        NrbfCodec.Write(stream, tree, Registry);
        var bytes = stream.ToArray();
        // Decoding with System.Formats.Nrbf catches a mistake that our writer and reader share and
        // that a round trip would hide. Of the decoded content, only the root's type name is
        // compared.
        Assert.True(NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).TypeNameMatches(typeof(Dictionary<string, object>)));
        return bytes;
    }

    public static Dictionary<string, object?> Read(byte[] bytes, NrbfTypeRegistry? registry = null) =>
        NrbfCodec.Read(new MemoryStream(bytes), registry ?? Registry);
}
