/*
 * Plays the game under the interactive ad host and checks what the player sees, what the ad
 * callbacks answer and whether input reaches the game. The constructor builds a small game, a
 * button and a play area, and installs the host's overlay over it. Tests ask for ads through
 * PellixAdsManager, then let simulated time pass with RunSeconds or RunFrames. Callbacks write to
 * _answers, and GameInputsReceived probes whether the panel blocks the game: 0 while it does, 3
 * when nothing is in the way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Ads;
using Orvane;
using Orvane.Desktop.Host;
using Tamsel.Shared;

namespace Game.Tests.Desktop;

/// <summary>The interactive desktop host, driven as a player would: waiting, clicking, pressing keys.</summary>
public sealed class HostPanelTests : IDisposable
{
    private static readonly Vector2 _screenCentre = new(540f, 960f);

    /// <summary>
    /// Made without a host, because the constructor installs the interactive one itself.
    /// </summary>
    private readonly AdsWorld _world = new(withHost: false);
    private readonly HostOverlay _overlay;
    /// <summary>
    /// One entry for each callback that ran, so a double answer shows up as a second entry.
    /// </summary>
    private readonly List<string> _answers = [];
    private int _taps;
    private int _gameClicks;

    public HostPanelTests()
    {
        // The game under the host: a button over most of the screen and the play area behind it.
        var canvas = Canvas.Create("Game");
        // Centred on the 1080 by 1920 screen, the button spans x 40 to 1040 and y 660 to 1260. The
        // middle of the screen hits it, and a tap at y 1700 misses it and lands on the play area.
        var button = RectTransform.Create("Big", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 600f), Vector2.Zero);
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => _gameClicks++);
        new GameObject("PlayArea").AddComponent<PlayArea>().Tapped.AddListener(() => _taps++);

        _overlay = DesktopAds.Install(_world.Runtime, AdsMode.Interactive, _ => { })!;
        _world.Runtime.RunFrames(1);
    }

    [Fact]
    public void At_start_the_host_reports_the_desktop_channel() =>
        Assert.Equal("desktop", PellixAdsManager.ChannelName);

    [Fact]
    public void A_video_watched_to_its_end_is_answered_once_as_watched_and_blocks_the_game_meanwhile()
    {
        Video();
        _world.Runtime.RunSeconds(1f);
        // Probed one second in, while the video is still open. The probe runs three frames of its
        // own, so the full video length run next ends well past the video's end.
        var during = GameInputsReceived();
        _world.Runtime.RunSeconds(DesktopHost.VideoSeconds);

        Assert.Equal(0, during);
        Assert.Equal(["watched"], _answers);
        Assert.False(_overlay.PanelObject.ActiveSelf);
        Assert.Equal(3, GameInputsReceived());
    }

    [Fact]
    public void A_video_plays_on_while_game_time_is_frozen()
    {
        // Zero time scale stops game time, so the video can reach its end only if the host counts
        // time that is not scaled.
        _world.Runtime.Time.TimeScale = 0f;

        Video();
        _world.Runtime.RunSeconds(DesktopHost.VideoSeconds + 0.1f);

        Assert.Equal(["watched"], _answers);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void A_video_closed_early_is_answered_once_as_failed(string how)
    {
        Video();
        _world.Runtime.RunSeconds(2f);
        if (how == "click")
        {
            Input.Click(_overlay.CloseButton);
        }
        else
        {
            Input.Key(Key.Escape);
        }

        // Runs past the moment the video would have ended, to show that no late "watched" follows
        // the "failed".
        _world.Runtime.RunSeconds(DesktopHost.VideoSeconds + 1f);

        Assert.Equal(["failed"], _answers);
        Assert.Equal(3, GameInputsReceived());
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_a_second_and_answers_nothing()
    {
        Video();
        _world.Runtime.RunSeconds(DesktopHost.VideoSeconds + 0.1f);
        // The finished video's answer is removed, so anything in the list at the end would have
        // come from the interstitial.
        _answers.Clear();

        PellixAdsManager.ShowChaPing();
        _world.Runtime.RunSeconds(0.5f);
        // Half a second in, closing is not yet offered, so Escape must leave the panel open. The
        // probe two lines on confirms it still blocks the game.
        Input.Key(Key.Escape);
        _world.Runtime.RunFrames(2);
        var offeredEarly = _overlay.CloseButton.GameObject.ActiveInHierarchy;
        var during = GameInputsReceived();
        // Brings the total to 1.1 seconds and a few frames, just past the delay before the close
        // button appears.
        _world.Runtime.RunSeconds(0.6f);
        var offeredLater = _overlay.CloseButton.GameObject.ActiveInHierarchy;
        Input.Click(_overlay.CloseButton);
        _world.Runtime.RunFrames(2);

        Assert.Equal((false, 0, true), (offeredEarly, during, offeredLater));
        Assert.False(_overlay.PanelObject.ActiveSelf);
        Assert.Empty(_answers);
        Assert.Equal(3, GameInputsReceived());
    }

    [Fact]
    public void Banners_are_strips_along_the_bottom_that_leave_the_middle_of_the_screen_to_the_game()
    {
        PellixAdsManager.ShowBanner(0);
        PellixAdsManager.ShowBanner(100);
        _world.Runtime.RunFrames(1);
        var strips = _overlay.GameObject.GetComponentsInChildren<Image>().Where(i => i.Name == "Banner").ToList();

        Assert.Equal(2, strips.Count);
        // The bound leaves room for two strips, one above the other.
        Assert.All(strips, s => Assert.True(s.RectTransform.ScreenBounds().Y < 2 * HostOverlay.BannerHeight));
        Assert.Equal(3, GameInputsReceived());

        PellixAdsManager.CloseBanner(0);
        PellixAdsManager.CloseBanner(100);
        _world.Runtime.RunFrames(1);
        Assert.DoesNotContain(_overlay.GameObject.GetComponentsInChildren<Image>(), i => i.Name == "Banner");
    }

    [Theory]
    [InlineData("zh", "广告", "关闭", "5 秒后获得奖励", "横幅 0 · 广告")]
    [InlineData("en", "Advertisement", "Close", "Reward in 5 s", "Banner 0 · advertisement")]
    public void The_panels_speak_the_game_s_language(string language, string title, string close, string countdown, string banner)
    {
        if (language == "zh")
        {
            LocalizationManager.GetInstance.Chinese();
        }
        else
        {
            LocalizationManager.GetInstance.English();
        }

        PellixAdsManager.ShowBanner(0);
        PellixAdsManager.ShowChaPing();
        // The close label is read only when its button is active, so the wait must outlast the
        // close delay.
        _world.Runtime.RunSeconds(1.1f);
        // Read before the click, since closing the panel takes its title and close label off the
        // screen.
        var interstitial = Texts();
        Input.Click(_overlay.CloseButton);
        _world.Runtime.RunFrames(2);
        Video();
        _world.Runtime.RunFrames(1);

        Assert.Contains(title, interstitial);
        Assert.Contains(close, interstitial);
        Assert.Contains(banner, interstitial);
        // Only one frame has passed since the video opened, so the countdown still shows 5.
        Assert.Contains(countdown, Texts());
    }

    [Fact]
    public void With_the_bot_playing_interstitials_are_closed_once_offered_and_videos_are_watched_for_their_reward()
    {
        _overlay.GameObject.AddComponent<HostAutoCloser>();

        PellixAdsManager.ShowChaPing();
        // Waits behind the interstitial. Both must be gone 0.2 seconds after the close delay, so
        // the bot closes the second panel soon after it opens.
        PellixAdsManager.OppoMoreGame();
        _world.Runtime.RunSeconds(DesktopHost.InterstitialCloseDelay - 0.1f);
        var earlyPanel = _overlay.Host.Panel?.Kind;
        _world.Runtime.RunSeconds(0.3f);

        Assert.Equal(HostPanelKind.Interstitial, earlyPanel);
        Assert.Null(_overlay.Host.Panel);

        Video();
        _world.Runtime.RunSeconds(DesktopHost.VideoSeconds - 0.5f);
        // Half a second before the end the bot must not have closed the video, which would have
        // answered "failed".
        Assert.Empty(_answers);
        _world.Runtime.RunSeconds(1f);
        Assert.Equal(["watched"], _answers);
        Assert.Null(_overlay.Host.Panel);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Texts the player can see; those under an inactive object are left out.
    /// </summary>
    private List<string> Texts() =>
        [.. _overlay.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value)];

    private void Video() => PellixAdsManager.ShowVideo(() => _answers.Add("watched"), () => _answers.Add("failed"));

    /// <summary>A tap on the game's button, one beside it on the play area and Space: how many of the three reach the game.</summary>
    private int GameInputsReceived()
    {
        // Counts are compared with their values at the start, so earlier input does not matter. A
        // frame after each input lets the game handle it before the next one.
        var (clicks, taps) = (_gameClicks, _taps);
        Input.Tap(_screenCentre);
        _world.Runtime.RunFrames(1);
        Input.Tap(new Vector2(540f, 1700f));
        _world.Runtime.RunFrames(1);
        Input.Key(Key.Space);
        _world.Runtime.RunFrames(1);
        // Space has no counter of its own: it counts through whichever of the button and the play
        // area it sets off.
        var received = _gameClicks - clicks + _taps - taps;
        (_gameClicks, _taps) = (clicks, taps);
        return received;
    }
}
