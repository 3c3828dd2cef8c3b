using Engine.Core;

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

    /// <summary>No share service is connected: nothing happens and the callback never runs.</summary>
    public void ShareVideo(Action? _callback)
    {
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
