using Engine.Serialization;
using Orvane.Inventories;

namespace Orvane;

/// <summary>The save file's encoding: an MS-NRBF object tree, with the game's record types allowed by name.</summary>
public static class SaveFormat
{
    /// <summary>
    /// The library every game record is written under. The reader finds types by library and class
    /// name, so this must never change once saves exist, whatever the assembly is called.
    /// </summary>
    public const string LibraryName = "Orvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly NrbfTypeRegistry Registry = CreateRegistry();

    /// <exception cref="ArgumentException">The tree holds a value the save file cannot hold; nothing is written then.</exception>
    public static byte[] Encode(Dictionary<string, object?> root)
    {
        using var buffer = new MemoryStream();
        NrbfCodec.Write(buffer, root, Registry);
        return buffer.ToArray();
    }

    /// <exception cref="NrbfDecodeException">The stream is not a save tree.</exception>
    public static Dictionary<string, object?> Decode(Stream stream) => NrbfCodec.Read(stream, Registry);

    private static NrbfTypeRegistry CreateRegistry()
    {
        var registry = new NrbfTypeRegistry(LibraryName);
        registry.RegisterRecord<SerializableVector3>(
            "Orvane.SerializableVector3",
            [NrbfMember.Single("x"), NrbfMember.Single("y"), NrbfMember.Single("z")],
            v => [v.x, v.y, v.z],
            m => new SerializableVector3((float)m[0]!, (float)m[1]!, (float)m[2]!));
        registry.RegisterRecord<Inventory.InventorySlotRecord>(
            "Orvane.Inventories.Inventory+InventorySlotRecord",
            [NrbfMember.String("itemID"), NrbfMember.Int32("number")],
            r => [r.itemID, r.number],
            m => new Inventory.InventorySlotRecord((string?)m[0], (int)m[1]!));
        registry.RegisterRecord<ItemDropper.DropRecord>(
            "Orvane.Inventories.ItemDropper+DropRecord",
            [NrbfMember.String("itemID"), NrbfMember.Record<SerializableVector3>("position"), NrbfMember.Int32("number")],
            r => [r.itemID, r.position, r.number],
            m => new ItemDropper.DropRecord((string?)m[0], (SerializableVector3?)m[1], (int)m[2]!));
        registry.RegisterEnum<EquipLocation>("Orvane.Inventories.EquipLocation");
        return registry;
    }
}
