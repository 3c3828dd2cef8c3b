/*
 * Supplies the enum and record types that the codec tests save, register by type name and compare
 * after reading.
 */
namespace Orvane.Inventories;

// Stand-ins for the game's saved records, with the names and members the save file needs.

[Serializable]
public enum EquipLocation
{
    Helmet,
    Necklace,
    Body,
    Trousers,
    Gloves,
    Weapon,
    Shield,
    Boots,
}

[Serializable]
public class Inventory
{
    [Serializable]
    public struct InventorySlotRecord(string? itemID, int number)
    {
        /// <summary>
        /// The field name is part of the saved data. ToString reads the fields, not the constructor
        /// parameters, so no parameter is captured as an extra field.
        /// </summary>
        public string? itemID = itemID;
        public int number = number;

        public override readonly string ToString() => $"{itemID ?? "(empty)"} x{number}";
    }
}

[Serializable]
public class ItemDropper
{
    [Serializable]
    public struct DropRecord(string? itemID, SerializableVector3? position, int number)
    {
        public string? itemID = itemID;
        public SerializableVector3? position = position;
        public int number = number;

        public override readonly string ToString() => $"{itemID} at {position} x{number}";
    }
}
