using Engine.Core;

namespace Orvane.Inventories;

/// <summary>Some units of an item lying in the world until an inventory collects them.</summary>
public class Pickup : Behaviour
{
    public InventoryItem? item;
    public int number = 1;

    /// <summary>Only a stackable item keeps more than one unit.</summary>
    public void Setup(InventoryItem item, int number)
    {
        this.item = item;
        this.number = item.IsStackable() ? number : 1;
    }

    public InventoryItem? GetItem() => item;

    public int GetNumber() => number;

    public void PickupItem(Inventory inventory) => PickupInto(inventory);

    public void PickupItem(InventoryRuntime inventory) => PickupInto(inventory);

    // The pickup goes only when every unit found a place; otherwise it stays where it lies.
    private void PickupInto(InventoryBase inventory)
    {
        if (item is not null && inventory.AddToFirstEmptySlot(item, number))
        {
            GameObject.Destroy(GameObject);
        }
    }
}
