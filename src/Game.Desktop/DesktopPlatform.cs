using Engine.Core;
using Engine.Platform;

namespace Orvane.Desktop;

/// <summary>The desktop's platform services: the system clock, the network as the interfaces report it, analytics into the data folder.</summary>
internal static class DesktopPlatform
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string DeviceIdKey = "analyticsDeviceId";

    public static void Install(Runtime runtime, DesktopOptions options)
    {
        var services = PlatformServices.Of(runtime);
        services.Reachability = options.Offline
            ? new ManualReachability(NetworkReachability.NotReachable)
            : new DesktopReachability(new SystemRealtimeClock());
        services.Analytics = new JsonLinesAnalytics(PlayerStorage.Folder.File(AnalyticsFileName), LocalTime.Of(runtime).Clock)
        {
            DeviceId = DeviceId(),
        };
        services.Share = new DesktopShare(PlayerStorage.Folder, LocalTime.Of(runtime).Clock);
        TdScenes.Instance.init();
        if (options.Popup is { } word)
        {
            var launcher = new GameObject(runtime, "PopupOnMainPage");
            launcher.AddComponent<PopupOnMainPage>().word = word;
            runtime.Scenes.DontDestroyOnLoad(launcher);
        }

        if (options.Debug)
        {
            DebugPage.Install(runtime);
        }
    }

    // A random name for this data folder, made once: it says nothing about the machine or the player.
    private static string DeviceId()
    {
        var prefs = PlayerStorage.Preferences;
        var id = prefs.GetString(DeviceIdKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            prefs.SetString(DeviceIdKey, id);
            prefs.Save();
        }

        return id;
    }
}
