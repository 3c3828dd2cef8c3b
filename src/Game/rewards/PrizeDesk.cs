using Engine.Core;
using Orvane.Inventories;

namespace Orvane;

/// <summary>
/// The one way the reward popups pay: coins go into the purse and a skin to the player the moment a prize
/// is taken, and one save writes them together with the mark the popup has just set. The coins that fly
/// afterwards are only the picture, so a quit or a second tap cannot split the mark from the credit.
/// </summary>
internal static class PrizeDesk
{
    /// <summary>Credits <paramref name="coins"/> and, for a skin number above 0, the skin at that number minus one; then saves.</summary>
    public static void Pay(int coins, int skinNumber = 0)
    {
        if (coins != 0)
        {
            GameObject.FindObjectOfType<Purse>()?.UpdateCount(coins);
        }

        if (skinNumber > 0)
        {
            GameObject.FindObjectOfType<ISkinGiver>(includeInactive: true)?.ActivateSkinByIndex(skinNumber - 1);
        }

        Save();
    }

    /// <summary>
    /// Pays as <see cref="Pay"/> does, then shows it: coins above 0 fly from <paramref name="from"/> and
    /// <paramref name="shown"/> runs once they land; without coins it runs at once.
    /// </summary>
    public static void PayAndShow(PlanManager plan, Transform from, int coins, int skinNumber, Action shown)
    {
        Pay(coins, skinNumber);
        if (coins > 0)
        {
            plan.CreateEffectGold(from, shown);
        }
        else
        {
            shown();
        }
    }

    /// <summary>Writes the taken-marks and the packs they pay into, in one save.</summary>
    public static void Save()
    {
        if (GameObject.FindObjectOfType<IProgressSaver>() is { } saving)
        {
            saving.SaveProgress();
        }
        else
        {
            PlayerStorage.Preferences.Save();
        }
    }
}
