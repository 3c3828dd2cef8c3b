using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>
/// An item definition: authored data with a stable ID that the save file refers to. Definitions are
/// loaded once per process, on the first lookup by ID.
/// </summary>
public abstract class InventoryItem
{
    private static readonly PerRuntime<Dictionary<string, InventoryItem>?> itemLookupCacheSlot = new(null);

    private static Dictionary<string, InventoryItem>? itemLookupCache { get => itemLookupCacheSlot.Value; set => itemLookupCacheSlot.Value = value; }

    private static readonly PerRuntime<List<Func<IEnumerable<InventoryItem>>>> itemSourcesSlot = PerRuntime.Fresh<List<Func<IEnumerable<InventoryItem>>>>(() => [ItemDefinitionFile.LoadAll, SkinSuiteFile.LoadAll]);

    private static List<Func<IEnumerable<InventoryItem>>> Sources => itemSourcesSlot.Value;

    public string itemID = "";
    public string displayName = "";
    public string description = "";

    /// <summary>What the skin shop shows for the item.</summary>
    public Sprite? icon;

    /// <summary>The world object that stands for the item when it is dropped.</summary>
    public Template? pickup;

    public bool stackable;

    /// <summary>For a currency item: the coin value of one unit.</summary>
    public float price;

    public string GetItemID() => itemID;

    public string GetDisplayName() => displayName;

    public Sprite? GetIcon() => icon;

    public float GetPrice() => price;

    public bool IsStackable() => stackable;

    /// <summary>A copy of the pickup template at the position, holding this item.</summary>
    /// <exception cref="InvalidOperationException">The item has no pickup template, or the template builds no <see cref="Pickup"/>.</exception>
    public Pickup SpawnPickup(Vector3 position, int number)
    {
        var template = pickup ?? throw new InvalidOperationException($"{this} has no pickup to drop.");
        var copy = GameObject.Instantiate(template, position, Quaternion.Identity);
        var p = copy.GetComponent<Pickup>() ?? throw new InvalidOperationException($"The pickup '{template}' of {this} has no Pickup component.");
        p.Setup(this, number);
        return p;
    }

    /// <summary>The definition with this ID, or null.</summary>
    public static InventoryItem? GetFromID(string? itemID)
    {
        itemLookupCache ??= BuildCache();
        return itemID is not null && itemLookupCache.TryGetValue(itemID, out var item) ? item : null;
    }

    /// <summary>Every registered definition of this kind, in load order.</summary>
    public static IReadOnlyList<T> GetAll<T>()
        where T : InventoryItem
    {
        itemLookupCache ??= BuildCache();
        return [.. itemLookupCache.Values.OfType<T>()];
    }

    /// <summary>Adds definitions kept elsewhere than the item folder (skin suites); call before the first lookup.</summary>
    public static void AddSource(Func<IEnumerable<InventoryItem>> source) => Sources.Add(source);

    /// <summary>Gives a definition about to be written without an ID a fresh one, so saves can refer to it.</summary>
    public void OnBeforeSerialize()
    {
        if (string.IsNullOrWhiteSpace(itemID))
        {
            itemID = Guid.NewGuid().ToString("D");
        }
    }

    public void OnAfterDeserialize()
    {
    }

    public override string ToString() => $"{displayName} ({itemID})";

    private static Dictionary<string, InventoryItem> BuildCache()
    {
        var cache = new Dictionary<string, InventoryItem>(StringComparer.Ordinal);
        foreach (var source in Sources)
        {
            foreach (var item in source())
            {
                if (cache.TryGetValue(item.itemID, out var registered))
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 和 {1} ID 重复！", registered, item));
                    continue;
                }

                cache[item.itemID] = item;
            }
        }

        return cache;
    }
}

/// <summary>Coins: the purse takes it at its price per unit.</summary>
public class CurrencyItem : InventoryItem
{
}

/// <summary>A key: the key pack takes it.</summary>
public class KeyItem : InventoryItem
{
}

/// <summary>The bomb a bubble can drop.</summary>
public class BombItem : InventoryItem
{
}

/// <summary>An item that can be worn in an equipment location.</summary>
public class EquipableItem : InventoryItem
{
}
