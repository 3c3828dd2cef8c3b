using Engine.Core;

namespace Orvane.Inventories;

/// <summary>The player's lasting possessions (the skin suites above all); saved slot by slot.</summary>
public class Inventory : InventoryBase, ISaveable
{
    /// <summary>A slot as the save file stores it: the item's ID (null when empty) and the count.</summary>
    [Serializable]
    public struct InventorySlotRecord(string? itemID, int number)
    {
        public string? itemID = itemID;
        public int number = number;
    }

    public object? CaptureState()
    {
        var records = new InventorySlotRecord[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].item is { } item)
            {
                records[i] = new InventorySlotRecord(item.GetItemID(), slots[i].number);
            }
        }

        return records;
    }

    /// <summary>
    /// Slots past the end of a shorter saved array (the slot count grew since) come back empty; an ID no
    /// definition has any more comes back as an empty slot with its count.
    /// </summary>
    public void RestoreState(object? state)
    {
        var records = SaveState.As<InventorySlotRecord[]>(state, nameof(Inventory));
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = i < records.Length
                ? new InventorySlot { item = InventoryItem.GetFromID(records[i].itemID), number = records[i].number }
                : default;
        }

        var dropped = records.Skip(slots.Length).Count(r => r.itemID is not null);
        if (dropped > 0)
        {
            Log.Warning($"Inventory: the save holds {dropped} item(s) past its {slots.Length} slots; they are not restored.");
        }

        RaiseUpdated();
    }
}
