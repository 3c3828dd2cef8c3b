using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Orvane;

namespace Game.Tests.Ads;

public sealed class PlanButtonsAndCoinsTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private readonly Canvas _canvas;

    public PlanButtonsAndCoinsTests() => _canvas = Canvas.Create();

    [Theory]
    [InlineData(PlanManager.ADTYPE.抖音, true, 0f)]
    [InlineData(PlanManager.ADTYPE.微信, true, 0f)]
    [InlineData(PlanManager.ADTYPE.Google, false, 2f)]
    [InlineData(PlanManager.ADTYPE.IOS国内, false, 2f)]
    public void The_channel_decides_the_background_and_when_the_button_shows(PlanManager.ADTYPE type, bool background, float delay)
    {
        var plan = _world.Build<PlanManager>(p => p.AdType = type);
        var (button, clicks) = MakeButton();
        // Background and visibility start opposite to the expected result, so a call that did
        // nothing would fail the test.
        button.Image!.Enabled = !background;
        button.GameObject.SetActive(delay > 0f);

        plan.InitButtonImage(button);
        plan.DisplayButton(button);
        var visibleAtOnce = button.GameObject.ActiveSelf;
        // The samples at 1.9 s and 2.1 s lie on either side of the two-second delay.
        _world.Runtime.RunSeconds(1.9f);
        var visibleBefore = button.GameObject.ActiveSelf;
        _world.Runtime.RunSeconds(0.2f);
        Input.Click(button);
        _world.Runtime.RunFrames(1);

        Assert.Equal(background, button.Image.Enabled);
        Assert.Equal((delay == 0f, delay == 0f, true), (visibleAtOnce, visibleBefore, button.GameObject.ActiveSelf));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void An_unknown_channel_leaves_the_button_as_it_was()
    {
        // The value 7 stands for a channel the plan does not handle.
        var plan = _world.Build<PlanManager>(p => p.AdType = (PlanManager.ADTYPE)7);
        var (button, _) = MakeButton();
        button.GameObject.SetActive(false);

        plan.InitButtonImage(button);
        plan.DisplayButton(button);
        // Three seconds is longer than the delay of the slower channels, so a late display would
        // be noticed.
        _world.Runtime.RunSeconds(3f);

        Assert.True(button.Image!.Enabled);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coin_effect_runs_its_action_once_after_the_tenth_coin_lands()
    {
        var counter = RectTransform.Create("Counter", _canvas.Transform).Place(new Vector2(0.9f, 0.95f), new Vector2(80f, 80f), Vector2.Zero);
        var from = RectTransform.Create("Prize", _canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Vector2.Zero);
        var plan = _world.Build<PlanManager>(p =>
        {
            p._endTran = counter.Transform;
            // The template builds a coin with an image on demand, and the effect makes its ten
            // coins from it.
            p._Prefab = new Template("Coin", () =>
            {
                var coin = new GameObject("Coin");
                coin.AddComponent<RectTransform>();
                coin.AddComponent<Image>();
                return coin;
            });
        });
        var ran = 0;

        plan.CreateEffectGold(from.Transform, () => ran++);
        // All ten coins hang under the counter as soon as the call returns.
        var coins = counter.Transform.ChildCount;
        // The samples fall at 0.75 s, 1.35 s and 3.35 s. The action has not run at the first, has
        // run once by the second, and must not run again by the third.
        _world.Runtime.RunSeconds(0.75f);
        var early = ran;
        _world.Runtime.RunSeconds(0.6f);
        var landed = ran;
        _world.Runtime.RunSeconds(2f);

        Assert.Equal((10, 0, 1, 1), (coins, early, landed, ran));
        Assert.Equal(0, counter.Transform.ChildCount);
    }

    [Fact]
    public void Without_an_end_the_coin_effect_runs_its_action_at_once()
    {
        // Neither the end nor the coin prefab is set here. The action still has to run, or a
        // caller waiting for it would be stuck.
        var plan = _world.Build<PlanManager>();
        var ran = 0;

        plan.CreateEffectGold(_canvas.Transform, () => ran++);

        Assert.Equal(1, ran);
    }

    public void Dispose() => _world.Dispose();

    private (Button Button, Func<int> Clicks) MakeButton()
    {
        var rect = RectTransform.Create("Next", _canvas.Transform).Place(new Vector2(0.5f, 0.3f), new Vector2(300f, 120f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        RectTransform.Create("Label", rect.Transform).FillParent().GameObject.AddComponent<Text>().Value = "Next";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The count is returned as a function because a plain int would be copied at zero and miss
        // later clicks.
        return (button, () => clicks);
    }
}
