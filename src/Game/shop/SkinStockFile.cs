using System.Text.Json.Serialization;
using Engine.Core;
using Orvane.Inventories;
using static Orvane.UI.SkinPage;

namespace Orvane.UI;

/// <summary>The shop's stock in display order, from "Skins/Shop/stock.json": which suite, how it unlocks, its price and lock flag.</summary>
public static class SkinStockFile
{
    public const string Path = "Skins/Shop/stock.json";

    /// <exception cref="InvalidDataException">The file is missing or not a valid stock; the message names the file and field.</exception>
    public static StockItemConfig[] Load(string path = Path)
    {
        if (!Assets.Exists(path))
        {
            throw new InvalidDataException($"{path}: the shop's stock is missing below the assets folder");
        }

        return Parse(Assets.ReadAllText(path), path);
    }

    /// <exception cref="InvalidDataException">The text is not a valid stock; the message names the file and field.</exception>
    public static StockItemConfig[] Parse(string json, string fileNameForErrors)
    {
        var data = ContentJson.Deserialize<Data>(json, fileNameForErrors);
        var check = new ContentCheck(fileNameForErrors);
        var stock = new StockItemConfig[data.Stock.Length];
        for (var i = 0; i < stock.Length; i++)
        {
            var entry = data.Stock[i];
            var at = $"stock[{i}]";
            if (InventoryItem.GetFromID(entry.Item) is not SkinSuiteConfig suite)
            {
                throw check.Error($"{at}.item", $"names no skin suite (is \"{entry.Item}\")");
            }

            if (!Enum.TryParse<BuyMode>(entry.Mode, ignoreCase: false, out var mode) || !Enum.IsDefined(mode) || int.TryParse(entry.Mode, out _))
            {
                throw check.Error($"{at}.mode", $"must be \"Gold\", \"AD\", \"IAP\" or \"Activity\" (is \"{entry.Mode}\")");
            }

            if (mode == BuyMode.Gold)
            {
                check.Between(entry.Price, 1f, 1e7f, $"{at}.price");
            }

            check.Between(entry.MaxADCount, 1, 100, $"{at}.maxADCount");
            stock[i] = new StockItemConfig { item = suite, BMode = mode, Price = entry.Price, MaxADCount = entry.MaxADCount, locked = entry.Locked };
        }

        return stock;
    }

    private sealed record Data
    {
        public required EntryData[] Stock { get; init; }
    }

    private sealed record EntryData
    {
        public required string Item { get; init; }

        public required string Mode { get; init; }

        public float Price { get; init; }

        [JsonPropertyName("maxADCount")]
        public int MaxADCount { get; init; } = 3;

        public bool Locked { get; init; }
    }
}
