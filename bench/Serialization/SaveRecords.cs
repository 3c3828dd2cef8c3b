// The legacy formatter writes fields, named as the game's records name them.
#pragma warning disable CA1051

namespace Bench.Serialization;

// The game's saved records as the save file shapes them; the names written are the registry's.

[Serializable]
public sealed class Vector3Record(float x, float y, float z)
{
    public float x = x;
    public float y = y;
    public float z = z;
}

[Serializable]
public struct SlotRecord(string? itemID, int number)
{
    public string? itemID = itemID;
    public int number = number;
}

[Serializable]
public struct DropRecord(string? itemID, Vector3Record? position, int number)
{
    public string? itemID = itemID;
    public Vector3Record? position = position;
    public int number = number;
}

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
