namespace Orvane.Inventories;

/// <summary>The keys collected in the current run; three start fever. Not saved.</summary>
public class KeyPack : PackBase, IItemStore
{
    public int AddItems(InventoryItem? item, int number)
    {
        if (item is not KeyItem)
        {
            return 0;
        }

        UpdateCount(number);
        return number;
    }
}
