using Engine.Core;

namespace Orvane.Inventories;

/// <summary>
/// Slots of item definitions with counts. Incoming items are first offered to the item stores on the
/// same object (the purse, the key pack); only what they leave goes into slots. Nothing removes items.
/// </summary>
public abstract class InventoryBase : Behaviour
{
    public int inventorySize = 16;

    public InventorySlot[] slots = [];

    public event Action? inventoryUpdated;

    public struct InventorySlot
    {
        public InventoryItem? item;
        public int number;
    }

    public int GetSize() => slots.Length;

    public int GetNoneEmptySlotCount() => slots.Count(s => s.item is not null);

    public bool HasItem(InventoryItem? item) => item is not null && Array.Exists(slots, s => s.item == item);

    public InventoryItem? GetItemInSlot(int slot) => slots[slot].item;

    public int GetNumberInSlot(int slot) => slots[slot].number;

    /// <summary>True when every unit found a place: taken by a store, or put into a slot.</summary>
    public bool AddToFirstEmptySlot(InventoryItem item, int number)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var store in GameObject.GetComponents<IItemStore>())
        {
            number -= store.AddItems(item, number);
        }

        if (number <= 0)
        {
            return true;
        }

        var i = FindSlot(item);
        if (i < 0)
        {
            // Units the stores already took stay taken.
            return false;
        }

        slots[i].item = item;
        slots[i].number += number;
        RaiseUpdated();
        return true;
    }

    protected void RaiseUpdated() => inventoryUpdated?.Invoke();

    protected override void Awake() => slots = new InventorySlot[inventorySize];

    // A stackable item joins the slot that already holds it; anything else takes a fresh one.
    private int FindSlot(InventoryItem item)
    {
        if (item.IsStackable())
        {
            var held = Array.FindIndex(slots, s => s.item == item);
            if (held >= 0)
            {
                return held;
            }
        }

        return Array.FindIndex(slots, s => s.item is null);
    }
}

/// <summary>What is picked up during a level; not saved.</summary>
public class InventoryRuntime : InventoryBase
{
}
