using Engine.Core;

namespace Orvane.Inventories;

/// <summary>Drops items into the level; what it dropped is saved as <see cref="DropRecord"/>s.</summary>
public partial class ItemDropper : Behaviour
{
    /// <summary>A dropped item as the save file stores it: which item, where it lies and how many.</summary>
    [Serializable]
    public struct DropRecord(string? itemID, SerializableVector3? position, int number)
    {
        public string? itemID = itemID;
        public SerializableVector3? position = position;
        public int number = number;
    }
}
