using Engine.Core;

namespace Orvane.Desktop.Host;

/// <summary>Puts the desktop's stand-in for the host activity in place, as the --ads option asks.</summary>
public static class DesktopAds
{
    /// <summary>Installs the host and its overlay in <paramref name="runtime"/>; with <see cref="AdsMode.None"/> there is no host and this returns null.</summary>
    /// <param name="vibrate">Shakes the window; the argument is the game's "times".</param>
    public static HostOverlay? Install(Runtime runtime, AdsMode mode, Action<int> vibrate)
    {
        if (mode == AdsMode.None)
        {
            Log.Info("Desktop host: none; host calls are logged and ignored, videos fail.");
            return null;
        }

        var link = HostLink.Of(runtime);
        var host = new DesktopHost(mode, link.Router, runtime.RequestQuit, vibrate);
        link.Activity = host;
        var overlay = HostOverlay.Create(host);

        // The channel report needs its receiver; on the phone the bridge exists by the time the activity sends it.
        _ = PellixAdsManager.Instance;
        host.Start();
        return overlay;
    }
}
