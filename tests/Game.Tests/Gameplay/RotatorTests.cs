using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

public class RotatorTests
{
    private static GameHost Running(int level)
    {
        var game = new GameHost().StartAt(level);
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Running, 5f);
        game.RunUntil(() => !game.Rotator.isSwaping, 2f);
        return game;
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void Cool_down_is_strictly_greater(float sinceLast, bool swaps)
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.RunUntil(() => r.GetPlatform() is { } p && p != r.Transform.Parent, 10f);
        var pivot = r.currentB;
        r.timeSinceLastAttack = sinceLast;
        r.OnClick();
        Assert.Equal(swaps, r.currentB != pivot);
    }

    [Fact]
    public void Failing_tap_keeps_roles_but_still_pauses_and_reports()
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.RunUntil(() => r.GetPlatform() is null, 10f);
        var (a, b, speed) = (r.currentA, r.currentB, r.speedMulti);
        r.OnClick();
        Assert.Equal(Rotator.RotatorState.Failed, r.state);
        Assert.Equal((a, b, speed), (r.currentA, r.currentB, r.speedMulti));
        Assert.True(r.isSwaping);
        Assert.True(game.Capture.Contains("游戏失败！"));
        Assert.Equal(GameManager.GameState.Failed, ManagersControl.Instance!.gameManager!.CurrentState);
        Assert.False(r.currentA!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fever_forgives_one_miss_then_the_next_fails()
    {
        using var game = Running(2);
        var r = game.Rotator;
        r.pack!.UpdateCount(3);
        Assert.Equal(Rotator.RotatorState.Fever, r.state);
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 2f);
        game.RunUntil(() => r.GetPlatform() is null && !r.isSwaping && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        Assert.False(r.isFever);
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 2f);
        game.RunUntil(() => r.GetPlatform() is null && !r.isSwaping && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        Assert.Equal(Rotator.RotatorState.Failed, r.state);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void Guided_taps_only_on_level_one(int level, int expected)
    {
        using var game = new GameHost().StartAt(level);
        game.Rotator.OnClick();
        Assert.Equal(expected, game.Rotator.safeTimes);
    }

    [Fact]
    public void Guided_tap_waits_at_the_top_over_a_platform_and_ignores_other_taps()
    {
        using var game = Running(1);
        var r = game.Rotator;
        var pivot = r.currentB;
        r.OnClick();
        Assert.Equal(pivot, r.currentB);
        Assert.Equal(Rotator.RotatorState.Running, r.state);
        game.RunUntil(() => r.isSafe, 10f);
        var held = r.currentA!.Position;
        game.Run(1f);
        Assert.Equal(held, r.currentA.Position);
        Assert.True(r.currentA.Position.Y - r.currentB!.Position.Y > (r.ballLen * r.lenMulti) - 1f);
        r.OnClick();
        Assert.NotEqual(pivot, r.currentB);
        Assert.Equal(1, r.safeTimes);
    }

    [Fact]
    public void A_key_bubble_at_the_pivot_is_cut_once_by_both_sweeps()
    {
        using var game = Running(2);
        var r = game.Rotator;
        var before = r.pack!.GetCount();
        var bubble = Bubble(r.currentB!.Position);
        bubble.AddComponent<SimpleDropper>().item = InventoryItem.GetFromID("key");
        game.Run(0.1f);
        Assert.Single(game.Runtime.FindObjectsOfType<KeyItemAnim>());
        Assert.False(bubble.Exists()); // a dropper goes with its drop
        game.Run(1f); // the key's flight to its slot
        Assert.Equal(before + 1, r.pack.GetCount());
    }

    [Fact]
    public void The_cutting_loop_stops_when_the_level_scene_goes()
    {
        using var game = Running(2);
        var r = game.Rotator;
        Bubble(r.currentB!.Position);
        game.Run(0.1f);
        var sound = r.cuttingSound;
        Assert.True(sound is { IsPlaying: true, Loop: true });
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        game.Run(0.1f);
        Assert.False(sound!.IsPlaying);
    }

    [Fact]
    public void Screenshot_is_requested_from_the_second_sub_level_once()
    {
        using var game = Running(2);
        var r = game.Rotator;
        BigCut(game, r);
        Assert.False(game.Capture.Contains("截屏..."));
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running, 10f);
        BigCut(game, r);
        BigCut(game, r);
        Assert.Equal(1, game.Capture.Count("截屏..."));
    }

    [Fact]
    public void Win_comes_one_second_after_the_last_clear()
    {
        using var game = Running(2);
        float? clearedAt = null;
        while (ManagersControl.Instance!.gameManager!.CurrentState != GameManager.GameState.Win)
        {
            game.SubLevels.current?.ClearAll();
            game.Runtime.Frame(GameHost.Frame);
            clearedAt ??= game.Capture.Contains("LevelLevels Clear!") ? game.Runtime.Time.Time : null;
            Assert.True(game.Runtime.Time.Time < 60f);
        }

        Assert.InRange(game.Runtime.Time.Time - clearedAt!.Value, 1f, 1f + (2 * GameHost.Frame));
        Assert.Equal(Rotator.RotatorState.Clear, game.Rotator.state);
    }

    [Fact]
    public void Skipping_the_last_sub_level_wins_and_leaves_the_rotator_running()
    {
        using var game = Running(1);
        var r = game.Rotator;
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running, 10f);
        r.ForceNextLevellevel();
        game.RunUntil(() => ManagersControl.Instance!.gameManager!.CurrentState == GameManager.GameState.Win, 5f);
        game.Run(2f);
        Assert.Equal(Rotator.RotatorState.Running, r.state);
        Assert.Null(game.SubLevels.current);
        Assert.Equal(3, game.SubLevels.currentIndex);
    }

    [Fact]
    public void Power_ups_stretch_the_arm_and_start_positive_and_fast()
    {
        using var game = new GameHost().StartAt(2);
        var r = game.Rotator;
        r.SuperSpeed();
        r.SuperLength();
        r.OnClick();
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 5f);
        Assert.Equal(1.5f, r.speedMulti);
        Assert.Equal(Rotator.LONG_CAM_DIST, r.currentBCam!.CameraDistance);
        Assert.InRange(Vector3.Distance(r.currentA!.Position, r.currentB!.Position), 11.9f, 12.1f);
    }

    // Eleven bubbles right at the pivot: the next sweep touches them all.
    private static void BigCut(GameHost game, Rotator r)
    {
        for (var i = 0; i < 11; i++)
        {
            Bubble(r.currentB!.Position + new Vector3(0.05f * i, 0, 0));
        }

        game.Run(0.7f);
    }

    private static GameObject Bubble(Vector3 at) => TestBubbles.Floating(at);
}
