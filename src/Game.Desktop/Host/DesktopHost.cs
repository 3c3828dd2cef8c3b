using System.Reflection;
using Engine.Core;
using Engine.Platform;

namespace Orvane.Desktop.Host;

/// <summary>The full-screen panels the desktop host can show over the game.</summary>
public enum HostPanelKind
{
    Interstitial,
    Video,
    MoreGames,
}

/// <summary>One full-screen panel, shown or waiting its turn.</summary>
public sealed class HostPanel(HostPanelKind kind)
{
    public HostPanelKind Kind { get; } = kind;

    /// <summary>Unscaled seconds it has been on screen.</summary>
    public float Age { get; internal set; }

    /// <summary>Video requests this panel answers; the game keeps only the last one's actions, but each request gets its answer.</summary>
    public int Requests { get; internal set; } = 1;
}

/// <summary>
/// The desktop's stand-in for the phone's host activity: it keeps the banners that are up and
/// the full-screen panels (one shown, the rest queued), counts their time in real seconds, and
/// answers every video request exactly once through the message router.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const float VideoSeconds = 5f;
    public const float InterstitialCloseDelay = 1f;
    public const string Channel = "desktop";

    private readonly HostMessageRouter _router;
    private readonly Action _quit;
    private readonly Action<int> _vibrate;
    private readonly SortedSet<int> _banners = [];
    private readonly Queue<HostPanel> _waiting = new();

    /// <param name="mode">Interactive, success or fail; "none" means there is no host object at all.</param>
    /// <param name="quit">Ends the application.</param>
    /// <param name="vibrate">Shakes the window; the argument is the game's "times".</param>
    public DesktopHost(AdsMode mode, HostMessageRouter router, Action quit, Action<int> vibrate)
    {
        if (mode == AdsMode.None)
        {
            throw new ArgumentException("With --ads none the game runs without a host.", nameof(mode));
        }

        Mode = mode;
        _router = router;
        _quit = quit;
        _vibrate = vibrate;
    }

    public AdsMode Mode { get; }

    /// <summary>The game's own version from the build ("0.1.0"), without the source revision.</summary>
    public static string GameVersion { get; } = typeof(DesktopHost).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>The game's version as the host reports it ("v0.1.0").</summary>
    public string SdkVersion { get; } = "v" + GameVersion;

    /// <summary>The banner numbers being shown, smallest first.</summary>
    public IReadOnlyCollection<int> Banners => _banners;

    /// <summary>Changes whenever a banner comes or goes, so a view redraws them only then.</summary>
    public int BannerVersion { get; private set; }

    /// <summary>The panel on screen, or null.</summary>
    public HostPanel? Panel { get; private set; }

    /// <summary>Whether the close button of the panel on screen is offered yet.</summary>
    public bool CanClose => Panel is { } p && (p.Kind != HostPanelKind.Interstitial || p.Age >= InterstitialCloseDelay);

    /// <summary>Whole seconds left on the video countdown, for its label.</summary>
    public int VideoSecondsLeft => Panel is { Kind: HostPanelKind.Video } p ? (int)MathF.Ceiling(Math.Max(0f, VideoSeconds - p.Age)) : 0;

    /// <summary>Reports the channel, as the phone's activity does once the game is up.</summary>
    public void Start() => Answer(nameof(PellixAdsManager.SendChannelInfo), Channel);

    public void Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "ShowBanner":
                BannerVersion += _banners.Add(IntArgument(method, args)) ? 1 : 0;
                break;
            case "VisableBanner":
                BannerVersion += _banners.Remove(IntArgument(method, args)) ? 1 : 0;
                break;
            case "ShowChaPing":
                NoArguments(method, args);
                Open(HostPanelKind.Interstitial);
                break;
            case "ShowVideo":
                NoArguments(method, args);
                RequestVideo();
                break;
            case "OppoMoreGame":
                NoArguments(method, args);
                Open(HostPanelKind.MoreGames);
                break;
            case "OutGame":
                IntArgument(method, args);
                _quit();
                break;
            case "createVibrator":
                _vibrate(IntArgument(method, args));
                break;
            default:
                throw new MissingMethodException($"The desktop host has no method '{method}'.");
        }
    }

    /// <summary>Advances the panel on screen by real time; a video that has run its course counts as watched.</summary>
    public void Update(float unscaledDelta)
    {
        if (Panel is not { } panel)
        {
            return;
        }

        panel.Age += unscaledDelta;
        if (panel.Kind == HostPanelKind.Video && panel.Age >= VideoSeconds)
        {
            Finish(nameof(PellixAdsManager.VideoRewardCallBack));
        }
    }

    /// <summary>The close button: a video closed before its end fails.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }

        Finish(Panel!.Kind == HostPanelKind.Video ? nameof(PellixAdsManager.VideoRewardFail) : null);
    }

    private void RequestVideo()
    {
        switch (Mode)
        {
            case AdsMode.Success:
                Answer(nameof(PellixAdsManager.VideoRewardCallBack));
                return;
            case AdsMode.Fail:
                Answer(nameof(PellixAdsManager.VideoRewardFail));
                return;
        }

        // A second request while a video is up or waiting rides on it rather than making the player watch twice.
        var video = Panel is { Kind: HostPanelKind.Video } shown ? shown : _waiting.FirstOrDefault(p => p.Kind == HostPanelKind.Video);
        if (video is not null)
        {
            video.Requests++;
            return;
        }

        Open(HostPanelKind.Video);
    }

    private void Open(HostPanelKind kind)
    {
        if (Mode != AdsMode.Interactive)
        {
            Log.Info($"Desktop host: {kind} skipped in {Mode.ToString().ToLowerInvariant()} mode.");
            return;
        }

        var panel = new HostPanel(kind);
        if (Panel is null)
        {
            Panel = panel;
        }
        else
        {
            _waiting.Enqueue(panel);
        }
    }

    private void Finish(string? answer)
    {
        var panel = Panel!;
        for (var i = 0; answer is not null && i < panel.Requests; i++)
        {
            Answer(answer);
        }

        Panel = _waiting.Count > 0 ? _waiting.Dequeue() : null;
    }

    private void Answer(string message, string argument = "") => _router.Post(PellixAdsManager.ObjectName, message, argument);

    private static void NoArguments(string method, object?[] args)
    {
        if (args.Length != 0)
        {
            throw new ArgumentException($"{method} takes no arguments, not {args.Length}.", nameof(args));
        }
    }

    private static int IntArgument(string method, object?[] args) =>
        args is [int value] ? value : throw new ArgumentException($"{method} takes one int.", nameof(args));
}
