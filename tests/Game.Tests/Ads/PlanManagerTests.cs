using Engine.Core;
using Orvane;

namespace Game.Tests.Ads;

public sealed class PlanManagerTests : IDisposable
{
    private readonly AdsWorld _world = new();

    [Fact]
    public void The_video_front_door_runs_the_success_action_only_once_the_host_confirms()
    {
        var plan = _world.Build<PlanManager>(p => p.PlanAPP_ID = "abc");
        var (watched, failed) = (0, 0);

        GameUtils.ADHelper_ShowVideo(() => watched++, () => failed++);
        // Three frames pass without an answer, which shows that time alone does not grant the
        // reward.
        _world.Runtime.RunFrames(3);
        var before = watched;
        _world.Answer("VideoRewardCallBack");

        Assert.Same(plan, PlanManager.Instance);
        Assert.Equal((0, 1, 0), (before, watched, failed));
        // The order shows the path of the request; the last line is the one PellixAdsManager
        // writes as it calls the host.
        Assert.Equal(["展示视频", "Video+++", "视频..........."], _world.Lines.Lines.Where(IsAdLine));
        Assert.Equal("ShowVideo", Assert.Single(_world.Host.Calls).Method);
    }

    [Fact]
    public void An_interstitial_never_runs_its_callbacks_whatever_the_host_answers()
    {
        var plan = _world.Build<PlanManager>();
        // Both callbacks raise the same counter, so either one running would fail the test.
        var ran = 0;

        GameUtils.ADHelper_ShowChaping();
        plan.ShowChaping(true, () => ran++, () => ran++);
        _world.Answer("VideoRewardCallBack");
        _world.Answer("VideoRewardFail");

        Assert.Equal(0, ran);
        Assert.Equal(["ShowChaPing", "ShowChaPing"], _world.Host.Calls.Select(c => c.Method));
        Assert.Contains("展示插屏", _world.Lines.Lines);
    }

    [Fact]
    public void Creation_hides_the_popups_it_lists()
    {
        var popups = new List<GameObject>();
        T Popup<T>(string name)
            where T : Behaviour, Orvane.IPopup, new()
        {
            var popup = new GameObject(name).AddComponent<T>();
            popups.Add(popup.GameObject);
            return popup;
        }

        _world.Build<PlanManager>(p =>
        {
            p._Day7 = p.AddPopup(Popup<Day7>("Day7"));
            p._QuickClick = p.AddPopup(Popup<QuickClick>("QuickClick"));
        });

        Assert.All(popups, p => Assert.False(p.ActiveSelf));
    }

    public void Dispose() => _world.Dispose();

    private static bool IsAdLine(string line) => line is "展示视频" or "Video+++" or "视频...........";

    private sealed class Marker : Behaviour;
}
