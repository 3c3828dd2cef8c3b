namespace Orvane.Inventories;

/// <summary>Something on an inventory's object that takes items before they reach the slots.</summary>
public interface IItemStore
{
    /// <summary>Offers units of an item; returns how many were taken (0 to <paramref name="number"/>).</summary>
    int AddItems(InventoryItem? item, int number);
}
