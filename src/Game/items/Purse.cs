namespace Orvane.Inventories;

/// <summary>The player's coins; takes currency items at their price and is saved.</summary>
public class Purse : PackBase, IItemStore, ISaveable
{
    public int AddItems(InventoryItem? item, int number)
    {
        if (item is not CurrencyItem)
        {
            return 0;
        }

        UpdateCount(item.GetPrice() * number);
        return number;
    }

    public object? CaptureState() => GetCount();

    /// <summary>Adds the saved amount to the current count: restore a purse only once after it is created.</summary>
    public void RestoreState(object? state) => UpdateCount(SaveState.As<float>(state, nameof(Purse)));
}
