using Engine.Core;
using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>
/// Item definitions as JSON files under the assets folder ("Items/coin.json"), one definition a file:
/// <c>{"type": "currency", "itemID": "coin", "displayName": "钞票", "icon": "Items/coin.png", "stackable": true, "price": 1}</c>.
/// An item that bubbles can drop names its world object in "pickup" (one of <see cref="PickupLooks.Names"/>).
/// </summary>
public static class ItemDefinitionFile
{
    public const string Folder = "Items";

    /// <summary>Every definition in the item folder, in file-name order.</summary>
    /// <exception cref="InvalidDataException">A file is not a valid definition; the message names the file and field.</exception>
    public static IEnumerable<InventoryItem> LoadAll() =>
        [.. Assets.List(Folder, ".json").Select(path => Parse(Assets.ReadAllText(path), path))];

    /// <exception cref="InvalidDataException">The text is not a valid definition; the message names the file and field.</exception>
    public static InventoryItem Parse(string json, string fileNameForErrors)
    {
        var data = ContentJson.Deserialize<Data>(json, fileNameForErrors);
        var check = new ContentCheck(fileNameForErrors);
        InventoryItem item = data.Type switch
        {
            "currency" => new CurrencyItem(),
            "key" => new KeyItem(),
            "bomb" => new BombItem(),
            "equipable" => new EquipableItem(),
            _ => throw check.Error("type", $"must be \"currency\", \"key\", \"bomb\" or \"equipable\" (is \"{data.Type}\")"),
        };

        // Saves refer to items by ID, so an ID has to be written down before anything can be saved.
        if (string.IsNullOrWhiteSpace(data.ItemID))
        {
            throw check.Error("itemID", "must not be empty");
        }

        check.Between(data.Price, 0f, 1e9f, "price");
        Sprite? icon = null;
        if (data.Icon is { } iconPath && (icon = LoadSprite(iconPath)) is null)
        {
            throw check.Error("icon", $"names no PNG below the assets folder (is \"{iconPath}\")");
        }

        Engine.Core.Template? pickup = null;
        if (data.Pickup is { } pickupName && (pickup = PickupLooks.Named(pickupName)) is null)
        {
            throw check.Error("pickup", $"must be one of {string.Join(", ", PickupLooks.Names.Select(n => $"\"{n}\""))} (is \"{pickupName}\")");
        }

        item.itemID = data.ItemID;
        item.pickup = pickup;
        item.displayName = data.DisplayName;
        item.description = data.Description;
        item.icon = icon;
        item.stackable = data.Stackable;
        item.price = data.Price;
        item.OnAfterDeserialize();
        return item;
    }

    private static Sprite? LoadSprite(string path)
    {
        try
        {
            return Sprite.Load(path);
        }
        catch (ArgumentException)
        {
            // A path that leads out of the assets folder.
            return null;
        }
    }

    private sealed record Data
    {
        public required string Type { get; init; }

        public required string ItemID { get; init; }

        public required string DisplayName { get; init; }

        public string Description { get; init; } = "";

        public string? Icon { get; init; }

        public bool Stackable { get; init; }

        public float Price { get; init; }

        public string? Pickup { get; init; }
    }
}
