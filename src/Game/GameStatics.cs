using Orvane.Inventories;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane;

/// <summary>Puts every static the game keeps back to its process-start value (tests run many games in one process).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ManagersControl.Instance = null;
        PlanManager.Instance = null;
        PellixAdsManager.ResetStatics();
        LevelsManager.ResetStatics();
        UIManager.ResetStatics();
        HomeScene.StartLevel = null;
        PeristentObjectSpawner.hasSpawned = false;
        PlayerStorage.Reset();
        InventoryItem.ResetStatics();
        AppVars.ResetStatics();
        LocalizationManager.ResetStatics();
        TdScenes.ResetStatics();
    }
}
