using Engine.UI;
using Orvane;
using Orvane.UI;

namespace Game.Tests.Ads;

public class TipsTests
{
    [Fact]
    public void A_tip_shows_its_text_on_the_plan_canvas_and_closes_after_two_seconds()
    {
        using var game = new GameHost().StartAt(2);
        PlanManager.Instance!.ShowTips("钞票不足！");
        var tip = Engine.Core.GameObject.FindObjectOfType<TipsUI>()!;
        Assert.Equal("钞票不足！", tip.textUI!.Value);
        Assert.Equal(1f, tip.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(PlanManager.Instance._Canvas!.Transform, tip.Transform.Parent);
        // The checks at 1.9 s and 2.1 s enclose the two-second lifetime.
        game.Run(1.9f);
        Assert.False(tip.IsDestroyed);
        game.Run(0.2f);
        Assert.True(tip.IsDestroyed);
    }
}
