using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The one talker to the host activity: banners, interstitials, rewarded videos, the store page,
/// quitting and vibration go out by method name; video outcomes and the channel come back as messages.
/// </summary>
public class PellixAdsManager : Behaviour, IHostMessageReceiver
{
    /// <summary>The scene object the host addresses its messages to.</summary>
    public const string ObjectName = "PellixAdsManager";

    /// <summary>The only messages the host may send; anything else is dropped before it gets here.</summary>
    public static readonly IReadOnlyList<string> HostMessages =
        [nameof(VideoRewardCallBack), nameof(VideoRewardFail), nameof(SendChannelInfo)];

    private static readonly PerRuntime<Action?> videoCallBackSlot = new(null);

    public static Action? VideoCallBack { get => videoCallBackSlot.Value; set => videoCallBackSlot.Value = value; }

    private static readonly PerRuntime<Action?> videoFailSlot = new(null);

    public static Action? VideoFail { get => videoFailSlot.Value; set => videoFailSlot.Value = value; }

    private static readonly PerRuntime<string> channelNameSlot = new("debug");

    public static string ChannelName { get => channelNameSlot.Value; set => channelNameSlot.Value = value; }

    private static readonly PerRuntime<PellixAdsManager?> adsManagerSlot = new(null);

    private static PellixAdsManager? _instance { get => adsManagerSlot.Value; set => adsManagerSlot.Value = value; }

    /// <summary>The host's version; empty without a host.</summary>
    public string sdkVer => HostLink.Of(Runtime).Activity?.SdkVersion ?? "";

    /// <summary>The bridge component; made on first use when no scene provides one, and then kept across scene loads.</summary>
    public static PellixAdsManager Instance
    {
        get
        {
            if (!_instance.Exists())
            {
                _instance = GameObject.FindObjectOfType<PellixAdsManager>();
            }

            if (!_instance.Exists())
            {
                var bridge = new GameObject(ObjectName);
                _instance = bridge.AddComponent<PellixAdsManager>();
                GameObject.DontDestroyOnLoad(bridge);
            }

            return _instance;
        }
    }

    public static void ShowBanner(int num = 0)
    {
        Log.Info("横幅展示..........." + num);
        CallAndroid("ShowBanner", num);
    }

    public static void CloseBanner(int num = 0)
    {
        Log.Info("横幅关闭..........." + num);
        CallAndroid("VisableBanner", num);
    }

    public static void ShowChaPing()
    {
        Log.Info("插屏...........");
        CallAndroid("ShowChaPing");
    }

    /// <summary>Asks for a rewarded video; the pair of actions replaces any request still waiting for its answer.</summary>
    public static void ShowVideo(Action actionSuccess, Action? actionFail = null)
    {
        Log.Info("视频...........");
        VideoCallBack = actionSuccess;
        VideoFail = actionFail;
        if (!CallAndroid("ShowVideo"))
        {
            // Nobody will ever answer, so answer for the host, as a failure: a caller that hid
            // its button gives it back in the failure action. Through the router, so the answer
            // arrives next frame as a real host's would, never inside the caller's own call.
            HostLink.Of(Runtime.Current).Router.Post(ObjectName, nameof(VideoRewardFail), "");
        }
    }

    public static void OppoMoreGame() => CallAndroid("OppoMoreGame");

    public void Quit() => CallAndroid("OutGame", 1);

    /// <summary>The one host call that does not make sure the bridge exists first.</summary>
    public void CreateVibrator(int times) => CallHost("createVibrator", times);

    public void VideoRewardCallBack(string param)
    {
        VideoCallBack?.Invoke();
        VideoCallBack = null;
    }

    public void VideoRewardFail(string param)
    {
        VideoFail?.Invoke();
        VideoFail = null;
    }

    public void SendChannelInfo(string channel) => ChannelName = channel;

    void IHostMessageReceiver.OnHostMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(VideoRewardCallBack): VideoRewardCallBack(argument); break;
            case nameof(VideoRewardFail): VideoRewardFail(argument); break;
            case nameof(SendChannelInfo): SendChannelInfo(argument); break;
            default: Log.Warning($"{ObjectName}: no handler for host message {method}; dropped."); break;
        }
    }

    /// <summary>Puts the statics back to their process-start values (tests run many games in one process).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        VideoCallBack = null;
        VideoFail = null;
        ChannelName = "debug";
    }

    protected override void Awake()
    {
        if (!_instance.Exists())
        {
            _instance = this;
        }
    }

    /// <summary>Calls the host once the bridge exists to receive its answers; false when the call reached no host.</summary>
    private static bool CallAndroid(string method, params object?[] param)
    {
        _ = Instance;
        return CallHost(method, param);
    }

    private static bool CallHost(string method, params object?[] param)
    {
        var activity = HostLink.Of(Runtime.Current).Activity;
        if (activity is null)
        {
            Log.Warning($"Host call {method}: there is no host activity; ignored.");
            return false;
        }

        try
        {
            activity.Call(method, param);
            return true;
        }
        catch (Exception e)
        {
            // The host is outside the game: a failing call must not break the button that made it.
            Log.Error($"Host call {method} failed: {e.Message}");
            return false;
        }
    }
}
