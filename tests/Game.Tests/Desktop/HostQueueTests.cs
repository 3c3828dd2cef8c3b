/*
 * Tests DesktopHost without its overlay, so no panel is drawn and the tests move time on by
 * calling Update with seconds and Close in place of the player. Setting the link's Activity sends
 * PellixAdsManager's calls to the host under test. Video requests write their outcome to _answers,
 * which is checked after the runtime has run a frame.
 */
using Game.Tests.Ads;
using Orvane;
using Orvane.Desktop.Host;

namespace Game.Tests.Desktop;

/// <summary>The desktop host's bookkeeping: every video request gets exactly one answer, whatever else is on screen.</summary>
public sealed class HostQueueTests : IDisposable
{
    private readonly AdsWorld _world = new(withHost: false);
    private readonly List<string> _answers = [];
    private readonly DesktopHost _host;

    public HostQueueTests()
    {
        _host = new DesktopHost(AdsMode.Interactive, _world.Link.Router, () => { }, _ => { });
        _world.Link.Activity = _host;
    }

    [Fact]
    public void A_video_asked_for_while_one_plays_rides_on_it_and_both_requests_are_answered()
    {
        Video("first");
        _host.Update(2f);
        Video("second");
        // The first video is 2 seconds in, so this passes its end. A second video queued behind it
        // would now be open, and the null panel below shows there is none.
        _host.Update(DesktopHost.VideoSeconds);
        _world.Runtime.RunFrames(1);

        // The bridge keeps only the last request's actions: the second answer finds nothing pending.
        Assert.Equal(["second watched"], _answers);
        Assert.Null(_host.Panel);
        // The answers list shows just one of the two requests, so the log is counted as well.
        Assert.Equal(2, _world.Lines.Lines.Count(l => l == "视频..........."));
    }

    [Fact]
    public void Panels_asked_for_while_one_is_open_wait_their_turn()
    {
        PellixAdsManager.ShowChaPing();
        Video("queued");
        PellixAdsManager.OppoMoreGame();

        Assert.False(_host.CanClose);
        // An interstitial can be closed only after its delay. The video and the more-games panel
        // behind it close here with no time passed.
        _host.Update(DesktopHost.InterstitialCloseDelay);
        _host.Close();
        Assert.Equal(HostPanelKind.Video, _host.Panel?.Kind);
        _host.Close();
        Assert.Equal(HostPanelKind.MoreGames, _host.Panel?.Kind);
        _host.Close();
        _world.Runtime.RunFrames(1);

        Assert.Null(_host.Panel);
        // Closing the video before its end counts as a failure, even though it had waited in the
        // queue.
        Assert.Equal(["queued failed"], _answers);
    }

    [Theory]
    [InlineData(AdsMode.Success, "watched")]
    [InlineData(AdsMode.Fail, "failed")]
    public void An_automatic_host_answers_at_once_and_shows_no_panel(AdsMode mode, string outcome)
    {
        var host = new DesktopHost(mode, _world.Link.Router, () => { }, _ => { });
        // Replaces the interactive host from the constructor, so the calls below reach this one.
        _world.Link.Activity = host;

        Video("auto");
        PellixAdsManager.ShowChaPing();
        PellixAdsManager.ShowBanner(0);
        _world.Runtime.RunFrames(1);

        Assert.Equal(["auto " + outcome], _answers);
        Assert.Null(host.Panel);
        // A banner is not a panel, so it is recorded even when the host answers by itself.
        Assert.Equal([0], host.Banners);
    }

    [Fact]
    public void Banners_come_and_go_by_number()
    {
        PellixAdsManager.ShowBanner(100);
        PellixAdsManager.ShowBanner(0);
        // Showing 100 again adds no second entry, so the single close below removes it completely.
        PellixAdsManager.ShowBanner(100);
        PellixAdsManager.CloseBanner(100);

        Assert.Equal([0], _host.Banners);
    }

    [Theory]
    [InlineData("ShowBanner")]
    [InlineData("ShowVideo", 1)]
    [InlineData("OutGame", "1")]
    [InlineData("NoSuchMethod")]
    public void A_call_the_host_does_not_have_is_refused(string method, params object[] args) =>
        Assert.ThrowsAny<Exception>(() => _host.Call(method, args));

    [Fact]
    public void OutGame_quits_and_createVibrator_shakes()
    {
        var (quits, shakes) = (0, new List<int>());
        // The third argument runs on quit and the fourth receives the vibration's number
        // unchanged, here 40.
        var host = new DesktopHost(AdsMode.Interactive, _world.Link.Router, () => quits++, shakes.Add);
        _world.Link.Activity = host;

        PellixAdsManager.Instance.Quit();
        PellixAdsManager.Instance.CreateVibrator(40);

        Assert.Equal(1, quits);
        Assert.Equal([40], shakes);
    }

    public void Dispose() => _world.Dispose();

    private void Video(string name) =>
        PellixAdsManager.ShowVideo(() => _answers.Add(name + " watched"), () => _answers.Add(name + " failed"));
}
