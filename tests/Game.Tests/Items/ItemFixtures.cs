using Orvane.Inventories;

namespace Game.Tests.Items;

/// <summary>A few definitions of every kind, registered ahead of the shipped ones.</summary>
internal static class ItemFixtures
{
    public static readonly CurrencyItem Coin10 = new() { itemID = "coin10", displayName = "ten coins", stackable = true, price = 10 };
    public static readonly KeyItem Key = new() { itemID = "test-key", displayName = "key", stackable = true };
    public static readonly InventoryItem Gem = new BombItem { itemID = "gem", displayName = "gem", stackable = true };
    public static readonly EquipableItem Red = new() { itemID = "red-suite", displayName = "red" };
    public static readonly EquipableItem Blue = new() { itemID = "blue-suite", displayName = "blue" };

    public static readonly InventoryItem[] All = [Coin10, Key, Gem, Red, Blue];

    /// <summary>Call before the first lookup of a test (the world resets the lookup afterwards).</summary>
    public static void Register() => InventoryItem.AddSource(() => All);

    public static InventoryItem ByName(string name) => All.Single(i => i.itemID == name);

    /// <summary>Slots as "id xN" joined by ", ", empty slots left out.</summary>
    public static string Describe(InventoryBase inventory) => string.Join(", ",
        Enumerable.Range(0, inventory.GetSize())
            .Where(i => inventory.GetItemInSlot(i) is not null)
            .Select(i => $"{inventory.GetItemInSlot(i)!.GetItemID()} x{inventory.GetNumberInSlot(i)}"));
}
