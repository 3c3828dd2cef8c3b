/*
 * Checks the parts of the play screen that follow game state: the bubble count and its pulse, the
 * sub-level pips, the level and balance labels, the key slots and the turning preview model. Most
 * tests change the source, such as the rigid bodies, the purse or the key pack, run some frames,
 * then read the component that should have followed. LeaveFloating sets an exact bubble count for
 * the pulse tests. The preview model needs only a bare Runtime.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;

namespace Game.Tests.Ui;

public class HudTests
{
    [Theory]
    [InlineData(100, 2, true)]
    [InlineData(100, 3, false)]
    [InlineData(100, 0, false)]
    [InlineData(50, 1, true)]
    [InlineData(50, 2, false)]
    public void The_bubble_count_pulses_at_two_percent_left_and_not_at_none(int max, int left, bool pulses)
    {
        using var game = new GameHost().StartAt(2);
        var count = GameObject.FindObjectOfType<BallCountTextUI>()!;
        var current = game.SubLevels.current!;
        current.ballMaxCount = max;
        // Starts above the limit in each row, for example 7 of 100 or 6 of 50, so a pulse seen
        // later comes from the drop to the tested count.
        LeaveFloating(current, left + 5);
        game.Run(0.1f);
        Assert.Null(count.tw);

        LeaveFloating(current, left);
        game.Run(0.3f);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Comp!.Value);
        // 2 of 100 and 1 of 50 are exactly two percent and pulse; 3 of 100 and 2 of 50 are above
        // it, and zero is excluded.
        Assert.Equal(pulses, count.tw is not null);
        Assert.Equal(pulses, count.Transform.LocalScale.X > 1.05f);
    }

    [Fact]
    public void A_pulse_stops_at_zero_with_the_scale_back_at_exactly_one()
    {
        using var game = new GameHost().StartAt(2);
        var count = GameObject.FindObjectOfType<BallCountTextUI>()!;
        var current = game.SubLevels.current!;
        current.ballMaxCount = 100;
        LeaveFloating(current, 1);
        game.Run(0.3f);
        Assert.NotNull(count.tw);

        LeaveFloating(current, 0);
        // A single frame must be enough to drop the tween and restore the scale.
        game.Run(1f / 60f);
        Assert.Null(count.tw);
        Assert.Equal(Vector3.One, count.Transform.LocalScale);
        // Shows that no leftover tween writes to the scale afterwards.
        game.Run(0.5f);
        Assert.Equal(Vector3.One, count.Transform.LocalScale);
    }

    [Fact]
    public void Pips_light_as_sub_levels_are_cleared_and_the_level_and_balance_labels_follow_their_sources()
    {
        using var game = new GameHost().StartAt(2);
        // Sorted by sub-level because the checks below take the first pip to be the one that
        // lights first.
        var pips = GameObject.FindObjectsOfType<LevelLevelImg>().OrderBy(p => p.currentLevel).ToList();
        Assert.True(pips.Count >= 2);
        game.Run(0.1f);
        Assert.All(pips, p => Assert.False(p.Comp!.Enabled));
        Assert.Equal("2", GameObject.FindObjectOfType<LevelText>()!.Comp!.Value);

        ManagersControl.Instance!.gameManager!.GameStart();
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Running, 5f);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.GetCurrentIndex() == 2, 5f);
        game.Run(0.05f);
        Assert.True(pips[0].Comp!.Enabled);
        Assert.All(pips.Skip(1), p => Assert.False(p.Comp!.Enabled));

        var balance = GameObject.FindObjectOfType<BalanceTextUI>()!;
        GameObject.FindObjectOfType<Purse>()!.UpdateCount(120);
        game.Run(0.5f);
        Assert.Equal((GameObject.FindObjectOfType<Purse>()!.GetCount()).ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Comp!.Value);
    }

    [Fact]
    public void Key_slots_show_the_pack_and_hand_out_free_slots_until_all_are_taken()
    {
        using var game = new GameHost().StartAt(2);
        game.Run(0.05f);
        var keys = ManagersControl.Instance!.uiManager!.keyUI!;
        var pack = GameObject.FindObjectOfType<KeyPack>()!;
        var slot = keys.imgs.Select(s => s.CurrentImage!.Transform.Position).ToList();

        // Two keys fly in: each takes its slot before it lands and the pack grows.
        Assert.Equal([slot[0], slot[1]], [keys.GetBlankPos(), keys.GetBlankPos()]);
        // Brings the pack to exactly two keys, whatever it held at the start.
        pack.UpdateCount(2 - pack.GetCount());
        Assert.Equal([true, true, false], keys.imgs.Select(s => s.CurrentImage!.Enabled));
        Assert.False(keys.imgs[2].IsUsed);

        var third = slot[2];
        // Passing false only looks: two calls give the same slot. The plain call then takes it,
        // and with no slot left the next one falls back to the position of the key display itself.
        Assert.Equal(third, keys.GetBlankPos(false));
        Assert.Equal(third, keys.GetBlankPos(false));
        Assert.Equal(third, keys.GetBlankPos());
        Assert.True(keys.imgs[2].IsUsed);
        Assert.Equal(keys.Transform.Position, keys.GetBlankPos());

        // Spending keys frees the slots above the count.
        pack.UpdateCount(-2);
        // The third slot is freed too, although it was taken without a key ever reaching the pack.
        Assert.All(keys.imgs, s => Assert.False(s.IsUsed || s.CurrentImage!.Enabled));
    }

    [Fact]
    public void The_preview_model_turns_by_its_speed_each_frame_about_the_up_axis_until_stopped_and_resets()
    {
        // A callback that throws fails the test instead of passing unnoticed.
        var runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        var turn = new GameObject("Model").AddComponent<RotatePlayerUI>();
        runtime.Frame(1f / 60f);
        turn.TurnLeft();
        runtime.RunFrames(10);
        // Ten frames for 20 degrees is 2 a frame.
        Assert.Equal(20f, Yaw(turn.Transform), 2);
        turn.TurnRight();
        // A long frame still turns the model by 2 degrees, from 20 back to 18: the speed is per
        // frame, not per second.
        runtime.Frame(0.5f);
        Assert.Equal(18f, Yaw(turn.Transform), 2);
        turn.Stop();
        runtime.RunFrames(5);
        Assert.Equal(18f, Yaw(turn.Transform), 2);
        turn.Reset();
        Assert.Equal(Quaternion.Identity, turn.Transform.Rotation);
    }

    /// <summary>
    /// Turns the Z axis by the rotation and reads its heading in degrees, between -180 and 180; a
    /// quarter turn that takes Z to X gives 90.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    // Leaves exactly `left` bubbles of the sub-level floating; the rest fall as if cut.
    private static void LeaveFloating(LevelLevel level, int left)
    {
        var floating = 0;
        for (var i = 0; i < level.balls.Length; i++)
        {
            // A ball without a rigid body is passed over and uses up none of the count.
            if (level.balls[i].GameObject.GetComponent<Rigidbody>() is not { } body)
            {
                continue;
            }

            var keep = floating < left;
            body.IsKinematic = keep;
            body.UseGravity = !keep;
            floating += keep ? 1 : 0;
        }

        // Checks the result against the level's own count, which also fails if there were fewer
        // bodies than asked for.
        Assert.Equal(left, level.GetRemainCount());
    }
}
