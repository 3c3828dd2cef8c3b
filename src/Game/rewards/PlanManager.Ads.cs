using Engine.Core;

namespace Orvane;

/// <summary>The plan's front to the host bridge, and the click-sound relay.</summary>
public partial class PlanManager
{
    /// <summary>What a button click plays; set by the UI manager.</summary>
    public Action? _ActionButtonSound;

    /// <summary>Asks for a rewarded video: <paramref name="_callback"/> runs after a watched one, <paramref name="actionFail"/> after a failed one.</summary>
    public void showVideo(Action? _callback, Action? actionFail = null)
    {
        Log.Info("Video+++");
        PellixAdsManager.ShowVideo(() => _callback?.Invoke(), () => actionFail?.Invoke());
    }

    /// <summary>Asks for an interstitial; the host never reports on it, so neither action ever runs.</summary>
    public void ShowChaping(bool _only = false, Action? _callback = null, Action? actionFail = null) =>
        PellixAdsManager.ShowChaPing();

    /// <summary>Shares the screenshot through the host's share service; <paramref name="_callback"/> runs once it is shared, never without one.</summary>
    public void ShareVideo(Action? _callback)
    {
        if (screenShot is { } shot && Orvane.PlatformServices.Of(GameObject.Runtime).Share?.Share(shot) == true)
        {
            _callback?.Invoke();
        }
    }

    public void VisibleBanner(bool _visible, int _position = Banner_BOTTOM)
    {
    }

    public void VisibleNative(bool _visible, int _type, Transform? _transformPoint = null)
    {
    }

    public void ClikButtonSound() => _ActionButtonSound?.Invoke();

    public void AddButtonSoundListener(Action _action) => _ActionButtonSound = _action;
}
