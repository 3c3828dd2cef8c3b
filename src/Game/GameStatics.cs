using Engine.Core;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;
using Tamsel.Shared;

namespace Orvane;

/// <summary>
/// The one registry of mutable statics: the ones the game keeps and the engine's. Reset puts them
/// back to their process-start values (tests run many games in one process).
/// </summary>
public static class GameStatics
{
    /// <summary>Every mutable static field of the game and the engine, as "Type.field"; a test holds the assemblies to it.</summary>
    public static readonly IReadOnlyList<string> Fields =
    [
        .. EngineStatics.Fields,
        "Orvane.Managers.ManagersControl.Instance",
        "PlanManager.Instance",
        "PellixAdsManager._instance",
        "PellixAdsManager.VideoCallBack",
        "PellixAdsManager.VideoFail",
        "PellixAdsManager.ChannelName",
        "Orvane.LevelsManager._instance",
        "Orvane.Managers.UIManager.currentLevelCompleteCount",
        "Orvane.HomeScene.StartLevel",
        "Orvane.PeristentObjectSpawner.hasSpawned",
        "Orvane.PlayerStorage._folder",
        "Orvane.PlayerStorage._preferences",
        "Orvane.Inventories.InventoryItem.itemLookupCache",
        "Orvane.Inventories.InventoryItem.Sources",
        "Orvane.Managers.MusicManager.instance",
        "Orvane.ConfigServer.<RequestTimeout>k__BackingField",
        "Tamsel.Shared.LocalizationManager._instance",
        "TdScenes.IsInit",
        "TdScenes.instance",
        "Orvane.AppVars.Instance",
        "Orvane.UI.SkinPage.Instance",
        "Orvane.UI.FuncsToggle.funcs",

        // Tunables the rotator declares as statics; nothing writes them.
        "Orvane.Rotator.DEFAULT_CAM_DIST",
        "Orvane.Rotator.LONG_CAM_DIST",
        "Orvane.Rotator.FEVER_CAM_DIST",
    ];

    public static void Reset()
    {
        EngineStatics.Reset();
        ManagersControl.Instance = null;
        PlanManager.Instance = null;
        PellixAdsManager.ResetStatics();
        LevelsManager.ResetStatics();
        UIManager.ResetStatics();
        FuncsToggle.ResetStatics();
        HomeScene.StartLevel = null;
        PeristentObjectSpawner.hasSpawned = false;
        PlayerStorage.Reset();
        InventoryItem.ResetStatics();
        MusicManager.ResetStatics();
        ConfigServer.ResetStatics();
        Orvane.UI.SkinPage.Instance = null;
        AppVars.ResetStatics();
        LocalizationManager.ResetStatics();
        TdScenes.ResetStatics();
    }
}
