using Engine.Core;
using Engine.Platform;
using Orvane;

namespace Game.Tests.Ads;

public sealed class PellixAdsManagerTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private int _a;
    private int _b;
    private int _c;
    private int _d;

    /// <summary>
    /// Each row holds the operation, the host method, its arguments and the log line, where null
    /// means that no line is checked. Host methods are found by these exact strings, so spellings
    /// such as VisableBanner and the small c of createVibrator are part of the contract.
    /// CloseBanner without an argument sends 0, and Quit sends 1.
    /// </summary>
    public static TheoryData<string, string, object?[], string?> HostCalls => new()
    {
        { "ShowBanner(100)", "ShowBanner", [100], "横幅展示...........100" },
        { "CloseBanner(0)", "VisableBanner", [0], "横幅关闭...........0" },
        { "ShowChaPing", "ShowChaPing", [], "插屏..........." },
        { "ShowVideo", "ShowVideo", [], "视频..........." },
        { "OppoMoreGame", "OppoMoreGame", [], null },
        { "Quit", "OutGame", [1], null },
        { "CreateVibrator(3)", "createVibrator", [3], null },
    };

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void Each_operation_calls_its_host_method_with_its_arguments_and_log_line(
        string operation, string method, object?[] args, string? line)
    {
        // The last arm catches any other text, so a new row without an arm of its own would run
        // CreateVibrator(3).
        Action call = operation switch
        {
            "ShowBanner(100)" => () => PellixAdsManager.ShowBanner(100),
            "CloseBanner(0)" => () => PellixAdsManager.CloseBanner(),
            "ShowChaPing" => PellixAdsManager.ShowChaPing,
            "ShowVideo" => () => PellixAdsManager.ShowVideo(() => { }),
            "OppoMoreGame" => PellixAdsManager.OppoMoreGame,
            "Quit" => () => PellixAdsManager.Instance.Quit(),
            _ => () => PellixAdsManager.Instance.CreateVibrator(3),
        };

        call();

        // Single also fails when an operation reaches the host more than once.
        var (calledMethod, calledArgs) = Assert.Single(_world.Host.Calls);
        Assert.Equal(method, calledMethod);
        Assert.Equal(args, calledArgs);
        Assert.True(line is null || _world.Lines.Contains(line), $"no log line '{line}'");
    }

    [Fact]
    public void A_success_answered_twice_runs_the_success_action_once_and_never_the_failure()
    {
        PellixAdsManager.ShowVideo(() => _a++, () => _b++);

        _world.Answer("VideoRewardCallBack");
        // The first answer used up the success action, so this one finds nothing to run, whatever
        // text it carries.
        _world.Answer("VideoRewardCallBack", "again");

        Assert.Equal((1, 0), (_a, _b));
    }

    [Fact]
    public void A_second_request_discards_the_actions_of_the_first()
    {
        PellixAdsManager.ShowVideo(() => _a++, () => _b++);
        PellixAdsManager.ShowVideo(() => _c++, () => _d++);

        // Only the second pair may react: the request that came later replaced both actions of the
        // first, which leaves _a and _b at zero.
        _world.Answer("VideoRewardCallBack");
        _world.Answer("VideoRewardFail");

        // A success leaves the failure action pending, so the later failure still finds it.
        Assert.Equal((0, 0, 1, 1), (_a, _b, _c, _d));
    }

    [Fact]
    public void The_channel_reads_debug_until_the_host_reports_its_own()
    {
        PellixAdsManager.ShowBanner();
        Assert.Equal("debug", PellixAdsManager.ChannelName);

        _world.Answer("SendChannelInfo", "desktop");

        Assert.Equal("desktop", PellixAdsManager.ChannelName);
    }

    /// <summary>
    /// The first two rows name real methods of the bridge that a host must not reach. The third
    /// names a permitted answer but sends it to another object.
    /// </summary>
    [Theory]
    [InlineData("PellixAdsManager", "Quit")]
    [InlineData("PellixAdsManager", "ResetStatics")]
    [InlineData("Other", "VideoRewardCallBack")]
    public void Only_the_three_answers_to_the_bridge_object_get_through(string target, string method)
    {
        PellixAdsManager.ShowVideo(() => _a++);
        // This object carries the same component, so the message is turned away because of the
        // object's name and not for want of a receiver.
        _world.Build<PellixAdsManager>(name: "Other");

        _world.Link.Router.Post(target, method, "");
        // Posted messages are handled when a frame runs, so the checks would come too early
        // without this one.
        _world.Runtime.RunFrames(1);

        Assert.Equal(0, _a);
        Assert.Contains(_world.Lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("dropped"));
    }

    [Fact]
    public void The_first_host_call_creates_the_bridge_object_and_a_scene_load_keeps_it()
    {
        _world.Runtime.Scenes.Register("Home", scene => _ = new GameObject("Floor"));
        _world.Runtime.Scenes.LoadScene("Home");
        Assert.Null(_world.Runtime.Find("PellixAdsManager"));

        PellixAdsManager.ShowVideo(() => _a++);
        var bridge = _world.Runtime.Find("PellixAdsManager");
        _world.Runtime.Scenes.LoadScene("Home");
        _world.Answer("VideoRewardCallBack");

        Assert.NotNull(bridge);
        Assert.Same(bridge, _world.Runtime.Find("PellixAdsManager"));
        Assert.Same(bridge.GetComponent<PellixAdsManager>(), PellixAdsManager.Instance);
        Assert.Equal(1, _a);
    }

    [Fact]
    public void A_bridge_the_scene_provides_is_used_and_a_second_one_does_not_replace_it()
    {
        var first = _world.Build<PellixAdsManager>();
        _world.Build<PellixAdsManager>(name: "Spare");

        PellixAdsManager.ShowBanner();

        Assert.Same(first, PellixAdsManager.Instance);
        // Two components remain: the spare is kept without becoming the instance, and ShowBanner
        // creates no third.
        Assert.Equal(2, _world.Runtime.FindObjectsOfType<PellixAdsManager>().Count);
    }

    public void Dispose() => _world.Dispose();
}

/// <summary>
/// Covers the failure paths, where a video request must still end in its failure action so that the
/// caller is not left waiting.
/// </summary>
public sealed class PellixAdsManagerWithoutHostTests : IDisposable
{
    private readonly AdsWorld _world = new(withHost: false);

    [Fact]
    public void Without_a_host_a_call_is_logged_and_a_video_fails_on_the_next_frame()
    {
        var (succeeded, failed) = (0, 0);

        PellixAdsManager.ShowBanner();
        PellixAdsManager.ShowVideo(() => succeeded++, () => failed++);
        // The failure is put off to the next frame, so code that follows ShowVideo runs before its
        // failure action.
        Assert.Equal(0, failed);
        _world.Runtime.RunFrames(1);

        Assert.Equal((0, 1), (succeeded, failed));
        Assert.Contains(_world.Lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ShowBanner"));
    }

    [Fact]
    public void A_host_call_that_throws_is_logged_and_a_video_fails_as_without_a_host()
    {
        // Replaces the missing host with one that throws on each call. The exception must not come
        // out of ShowVideo; it is logged as an error, whereas a missing host gives only a warning.
        _world.Link.Activity = new ThrowingHost();
        var failed = 0;

        PellixAdsManager.ShowVideo(() => { }, () => failed++);
        _world.Runtime.RunFrames(1);

        Assert.Equal(1, failed);
        Assert.Contains(_world.Lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no such method"));
    }

    public void Dispose() => _world.Dispose();

    private sealed class ThrowingHost : IHostActivity
    {
        public void Call(string method, params object?[] args) => throw new MissingMethodException("no such method");
    }
}
