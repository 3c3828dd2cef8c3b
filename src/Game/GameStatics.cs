using Engine.Core;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;
using Tamsel.Shared;

namespace Orvane;

/// <summary>
/// What the game's statics hold, one set per runtime: the static members the game's design names
/// (<c>ManagersControl.Instance</c>, <c>UIManager.currentLevelCompleteCount</c>, …) are properties that
/// read and write the set of <see cref="Runtime.Current"/>. A fresh runtime starts with fresh values, so
/// games in one process (tests side by side, the content sweep) never see each other.
/// </summary>
public sealed class GameStatics : IEngineSystem
{
    /// <summary>
    /// The process-wide mutable statics of the engine and the game, as "Type.field": only the engine's
    /// (the ambient runtime, the host's log sinks, unique-id counters). A test holds the assemblies to it.
    /// </summary>
    public static readonly IReadOnlyList<string> Fields = [.. EngineStatics.Fields];

    internal ManagersControl? managersControl;
    internal PlanManager? planManager;
    internal PellixAdsManager? adsManager;
    internal Action? videoCallBack;
    internal Action? videoFail;
    internal string channelName = "debug";
    internal LevelsManager? levelsManager;
    internal int currentLevelCompleteCount;
    internal int? startLevel;
    internal bool hasSpawned;
    internal Dictionary<string, InventoryItem>? itemLookupCache;
    internal readonly List<Func<IEnumerable<InventoryItem>>> itemSources = [ItemDefinitionFile.LoadAll, SkinSuiteFile.LoadAll];
    internal MusicManager? musicManager;
    internal TimeSpan requestTimeout = ConfigServer.DefaultTimeout;
    internal LocalizationManager? localizationManager;
    internal bool tdIsInit = true;
    internal TdScenes? tdScenes;
    internal AppVars? appVars;
    internal SkinPage? skinPage;
    internal readonly Dictionary<FuncsToggle.FuncsType, FuncsToggle> funcs = [];

    /// <summary>The values of the running game (the current runtime's).</summary>
    public static GameStatics Current => Runtime.Current.GetSystem<GameStatics>();

    /// <summary>The values of one runtime.</summary>
    public static GameStatics Of(Runtime runtime) => runtime.GetSystem<GameStatics>();
}
