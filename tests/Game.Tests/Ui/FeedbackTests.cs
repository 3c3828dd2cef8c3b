/*
 * Checks the short-lived feedback of UIManager: text bubbles, keys flying to slots, coins flying
 * to the purse, sound and vibration. Each test starts its own game at level 2, calls UIManager
 * directly, then steps game time with Run and looks at the scene, the purse or the captured log.
 * Delays are pinned by one check just before the moment and one just after.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;

namespace Game.Tests.Ui;

public class FeedbackTests
{
    private static UIManager Ui => ManagersControl.Instance!.uiManager!;

    private static Purse Purse => GameObject.FindObjectOfType<Purse>()!;

    [Fact]
    public void A_bubble_carries_its_text_and_goes_exactly_one_second_later()
    {
        using var game = new GameHost().StartAt(2);
        // A new bubble is appended to the canvas, so the old child count is its index.
        var before = Ui.mainUI!.Transform.ChildCount;
        Ui.ShowMoneyBubbleTextAt(game.Rotator.Transform.Position, "+20");
        var bubble = Ui.mainUI.Transform.GetChild(before).GameObject;
        Assert.Equal("+20", bubble.GetComponentInChildren<Text>()!.Value);
        var at = Camera.Main!.WorldToScreenPoint(game.Rotator.Transform.Position);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(bubble.Transform.Position.X, bubble.Transform.Position.Y));

        // 0.95 s is just short of the second and 1.05 s just past it.
        game.Run(0.95f);
        Assert.False(bubble.IsDestroyed);
        game.Run(0.1f);
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void A_centre_bubble_on_an_odd_screen_sits_at_the_rounded_down_half()
    {
        using var game = new GameHost().StartAt(2);
        // Odd sizes show the rounding: 541 / 2 = 270.5 becomes 270, and 961 / 2 = 480.5 becomes
        // 480.
        RenderSystem.Of(game.Runtime).SetScreenSize(541, 961);
        var before = Ui.mainUI!.Transform.ChildCount;
        Ui.ShowTipsBubbleTextAtCenter("钞票不足！");
        var bubble = Ui.mainUI.Transform.GetChild(before);
        Assert.Equal(new Vector3(270, 480, 0), bubble.Position);
        Assert.Equal("钞票不足！", bubble.GameObject.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Keys_picked_up_together_fly_to_different_slots_and_a_key_with_no_slot_left_still_lands()
    {
        using var game = new GameHost().StartAt(2);
        game.Run(0.05f);
        var keys = Ui.keyUI!;
        var landed = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // The callbacks need a copy: a for loop has one variable, so all of them would
            // otherwise add 4.
            var n = i;
            Ui.ShowKeyItemBubble(game.Rotator.Transform.Position, () => landed.Add(n));
        }

        Assert.All(keys.imgs, s => Assert.True(s.IsUsed));
        var flying = Enumerable.Range(0, Ui.mainUI!.Transform.ChildCount).Select(Ui.mainUI.Transform.GetChild)
            .Where(t => t.Name.StartsWith("KeyItem", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, flying.Count);
        // None has landed at 0.9 s and all have by 1.1 s, in the order they were picked up.
        game.Run(0.9f);
        Assert.Empty(landed);
        game.Run(0.2f);
        Assert.Equal([0, 1, 2, 3], landed);
        Assert.All(flying, k => Assert.True(k.IsDestroyed));
    }

    [Fact]
    public void The_coin_flight_credits_when_the_coins_land_or_at_once_without_an_end_point()
    {
        using var game = new GameHost().StartAt(2);
        // Gives the flight an end point, so the credit has to wait for the coins.
        PlanManager.Instance!._endTran = GameObject.Find("Coins")!.Transform.GetChild(0);
        var start = Purse.GetCount();
        var done = 0;
        Ui.ShowAddMoneyAndEffect(30, () => done++);
        game.Run(0.15f);
        Assert.Equal((start, 0), (Purse.GetCount(), done));
        game.Run(1.5f);
        Assert.Equal((start + 30, 1), (Purse.GetCount(), done));

        PlanManager.Instance!._endTran = null;
        // No time is run after this call: without an end point both the credit and the callback
        // must happen inside it.
        Ui.ShowAddMoneyAndEffect(5, () => done++);
        Assert.Equal((start + 35, 2), (Purse.GetCount(), done));
    }

    [Fact]
    public void Crediting_nothing_still_rings_and_vibration_requests_are_logged()
    {
        using var game = new GameHost().StartAt(2);
        var start = Purse.GetCount();
        Ui.AddMoney(0);
        Assert.Contains(MusicManager.Instance.PlayingSources, s => s.Clip?.Name == "钞票变动音效");
        Ui.AddMoney(-3);
        // Also proves that the credit of zero left the purse as it was.
        Assert.Equal(start - 3, Purse.GetCount());

        // Without an argument the logged length is 30.
        Ui.Vibrate();
        Ui.Vibrate(10);
        Assert.Contains("震动：30", game.Capture.Lines);
        Assert.Contains("震动：10", game.Capture.Lines);
    }
}
