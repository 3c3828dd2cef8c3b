using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.UI;

/// <summary>How a skin on offer is unlocked.</summary>
public enum BuyMode
{
    /// <summary>Paid with coins in its cell.</summary>
    Gold = 0,

    /// <summary>Unlocked after a number of rewarded videos in its cell.</summary>
    AD = 1,

    /// <summary>No way to unlock it in the shop; the cell only shows its marker.</summary>
    IAP = 2,

    /// <summary>Handed out by the sign-in and wheel rewards.</summary>
    Activity = 3,
}

public partial class SkinPage
{
    /// <summary>One skin on offer: its unlock mode and price, and the counters the save file keeps for it.</summary>
    [Serializable]
    public class StockItemConfig
    {
        public SkinSuiteConfig? item;
        public BuyMode BMode;
        public int MaxADCount = 3;
        public int ADCount;
        public float Price;
        public bool hasRecommend;
        public bool locked;

        public bool HasRecommend
        {
            get => hasRecommend;
            set => hasRecommend = value;
        }

        public bool Locked
        {
            get => locked;
            set => locked = value;
        }

        /// <summary>Whether the player's inventory holds this skin.</summary>
        public bool HasItem => GameObject.FindObjectOfType<Inventory>()?.HasItem(item) ?? false;

        /// <summary>The skin's picture: the suite drawn into a texture, or its icon.</summary>
        public Texture? UISprite => item?.picture ?? (Texture?)item?.GetIcon()?.Texture;

        /// <summary>The name of the skin's definition.</summary>
        public string sName => item?.GetItemID() ?? "";

        public Dictionary<string, object?> CaptureState() => new(StringComparer.Ordinal)
        {
            ["ADCount"] = ADCount,
            ["HasRecommend"] = hasRecommend,
            ["Locked"] = locked,
        };

        /// <exception cref="InvalidDataException">A key is missing or holds a value of another kind.</exception>
        public void RestoreState(object? state)
        {
            var values = SaveState.As<Dictionary<string, object?>>(state, nameof(StockItemConfig));
            var count = Read<int>(values, "ADCount");
            var recommended = Read<bool>(values, "HasRecommend");
            var isLocked = Read<bool>(values, "Locked");
            (ADCount, hasRecommend, locked) = (count, recommended, isLocked);
        }

        private static T Read<T>(Dictionary<string, object?> values, string key) =>
            values.TryGetValue(key, out var value)
                ? SaveState.As<T>(value, $"{nameof(StockItemConfig)} \"{key}\"")
                : throw new InvalidDataException($"{nameof(StockItemConfig)}: the saved counters have no \"{key}\".");
    }
}
