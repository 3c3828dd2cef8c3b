/*
 * Runs the whole game in a GameHost to check the network panel, the about page, the privacy
 * control and the start-up card. Start puts the reachability stub in place before the game starts,
 * so the first network test already sees it. From then on the tests advance frames by hand and
 * change the stub or click buttons between them, which makes the timing repeatable. The helpers at
 * the end look up objects and move the clock.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Orvane;
using Orvane.Scenes;
using Input = Engine.Input.Input;

namespace Game.Tests.Ads;

public class NetworkAndInfoPagesTests
{
    [Fact]
    public void A_short_loss_between_two_tests_shows_no_panel()
    {
        var net = new ManualReachability();
        using var game = Start(net);
        var panel = Panel(game);
        var t0 = game.Runtime.Time.Time;

        // The loss lasts from 31 s to 41 s, after the test at 30 s and over before the one due at
        // 60 s. Running on to 75 s takes the game past that second test.
        RunTo(game, t0 + 31f);
        net.Current = NetworkReachability.NotReachable;
        RunTo(game, t0 + 41f, () => Assert.False(panel.ActiveSelf));
        net.Current = NetworkReachability.ViaLocalArea;
        RunTo(game, t0 + 75f, () => Assert.False(panel.ActiveSelf));
    }

    [Fact]
    public void No_network_at_start_shows_the_panel_at_30_s_freezes_time_and_the_connection_lifts_it()
    {
        var net = new ManualReachability(NetworkReachability.NotReachable);
        using var game = Start(net);
        var panel = Panel(game);
        var t0 = game.Runtime.Time.Time;
        var frames = 0;
        // Start-up may already have logged this line, so only the growth from here on is compared
        // with the frames.
        var logged = game.Capture.Count(AppNetwork.NoNetworkLog);

        while (!panel.ActiveSelf)
        {
            game.Runtime.Frame(GameHost.Frame);
            frames++;
            Assert.True(frames < 40 * 60, "no panel within 40 s");
        }

        Assert.InRange(game.Runtime.Time.Time - t0, 29.9f, 30.1f);
        // The line is logged on each frame without a network, including the frame that shows the
        // panel.
        Assert.Equal(frames, game.Capture.Count(AppNetwork.NoNetworkLog) - logged);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        var frozen = game.Runtime.Time.Time;
        // With a time scale of 0 these two seconds of frames leave the game clock where it was.
        game.Run(2f);
        Assert.Equal(frozen, game.Runtime.Time.Time);

        net.Current = NetworkReachability.ViaCarrier;
        // One frame is enough to lift the panel, so the check for a returning connection does not
        // wait on the frozen game clock.
        game.Runtime.Frame(GameHost.Frame);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_ninth_quick_tap_opens_one_about_page_with_the_hosts_version_and_a_pause_restarts_the_count()
    {
        using var game = Start(new ManualReachability());
        HostLink.Of(game.Runtime).Activity = new VersionHost("v1.2.3");
        var door = game.Runtime.Find("AboutTouch")!.GetComponent<Button>()!;

        // Five taps, a pause and eight more make 13, so a count that survived the pause would have
        // opened the page by now. The next tap is the ninth since the pause.
        Tap(game, door, 5);
        game.Run(0.6f);
        Tap(game, door, 8);
        Assert.Empty(AboutPages());
        Tap(game, door, 1);
        Assert.Single(AboutPages());

        // The page now covers the door; later taps of the same burst still open nothing.
        var touch = door.GetComponent<TouchCo>()!;
        for (var i = 0; i < 3; i++)
        {
            // Touching the component directly gets past the page, which would take a normal click.
            touch.TouchDown();
            game.Run(0.2f);
        }

        Assert.Single(AboutPages());

        game.Run(0.1f);
        var about = AboutPages().Single();
        Assert.Equal("v1.2.3", about._verText!.Value);

        // The page closes by its own button only once it has been up a second.
        Input.Click(about.GetComponent<Button>()!);
        game.Run(0.1f);
        Assert.Single(AboutPages());
        game.Run(1f);
        Input.Click(about.GetComponent<Button>()!);
        game.Run(0.1f);
        Assert.Empty(AboutPages());
    }

    /// <summary>
    /// Null becomes an empty text. Control characters and the line separator U+2028 are removed,
    /// outer spaces are trimmed, and the 41 characters of the last row are cut to 32.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("v2.0.1", "v2.0.1")]
    [InlineData(" v1\n.2\u0007\u2028 ", "v1.2")]
    [InlineData("v1234567890123456789012345678901234567890", "v1234567890123456789012345678901")]
    public void The_version_shows_as_one_short_line(string? reported, string shown) =>
        Assert.Equal(shown, AboutCo.Printable(reported));

    [Fact]
    public void The_privacy_control_asks_the_host_for_its_banner()
    {
        using var game = Start(new ManualReachability());
        var host = new AdsWorld.RecordingHost();
        HostLink.Of(game.Runtime).Activity = host;
        var page = game.Runtime.Instantiate(InfoPages.PrivacyPage(), game.Runtime.Find("InfoCanvas")!.Transform);
        game.Run(0.1f);

        Input.Click(page.Transform.Find("Card/BtnPolicy")!.GetComponent<Button>()!);
        game.Run(0.1f);

        // Contains leaves room for other host calls made since the game started.
        Assert.Contains(host.Calls, c => c.Method == "ShowBanner" && (int)c.Args[0]! == SetYinsi.PrivacyBanner);
    }

    [Fact]
    public void The_start_up_card_moves_on_after_five_seconds_or_at_a_tap()
    {
        using var game = new GameHost();
        var loaded = new List<(string Scene, float At)>();
        // Subscribing before the load makes sure the start-up scene itself is recorded, as its
        // time is the base for the measurement below.
        game.Runtime.Scenes.SceneLoaded += s => loaded.Add((s.Name, game.Runtime.Time.Time));
        game.Runtime.Scenes.LoadScene(StartupSceneBuilder.Name);
        game.Run(6f);
        var card = loaded.Single(l => l.Scene == StartupSceneBuilder.Name).At;
        Assert.InRange(loaded.First(l => l.Scene == GameScenes.Home).At - card, 4.99f, 5.05f);

        loaded.Clear();
        game.Runtime.Scenes.LoadScene(StartupSceneBuilder.Name);
        game.Run(0.1f);
        // Home must follow within about 0.2 s of the load, so the five-second timer cannot be what
        // brought it up.
        Input.Click(game.Runtime.Find("Card")!.GetComponent<Button>()!);
        game.Run(0.1f);
        Assert.Equal([StartupSceneBuilder.Name, GameScenes.Home], loaded.Take(2).Select(l => l.Scene));
    }

    private static GameHost Start(IReachability net)
    {
        var game = new GameHost();
        PlatformServices.Of(game.Runtime).Reachability = net;
        return game.StartAt(2);
    }

    private static GameObject Panel(GameHost game) => GameObject.FindObjectOfType<AppNetwork>()!._Prefab!;

    private static List<AboutCo> AboutPages() => GameObject.FindObjectsOfType<AboutCo>();

    private static void Tap(GameHost game, Button button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Input.Click(button);
            game.Run(0.2f);
        }
    }

    /// <summary>
    /// Advances by game time, not by frame count. The time scale must stay above zero, since a
    /// frozen clock would never reach the target and the loop would not end.
    /// </summary>
    private static void RunTo(GameHost game, float time, Action? eachFrame = null)
    {
        while (game.Runtime.Time.Time < time)
        {
            game.Runtime.Frame(GameHost.Frame);
            eachFrame?.Invoke();
        }
    }

    private sealed class VersionHost(string version) : IHostActivity
    {
        public string SdkVersion => version;

        public void Call(string method, params object?[] args)
        {
        }
    }
}
