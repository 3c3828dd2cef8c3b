/*
 * Plays real levels to check fever: three keys in the pack start it while the rotator is running,
 * it stretches the arm, and a miss ends it in place of failing the level. Most tests get a started
 * game from Running, change the pack or tap, and then wait on the rotator's state. That state
 * returns to Running once the arm has its new length, while isFever tells whether fever is still
 * on. Arm and OrbitRate measure the two balls directly.
 */
using System.Numerics;
using Engine.Core;
using Orvane;
using Orvane.Inventories;
using State = Orvane.Rotator.RotatorState;

namespace Game.Tests;

public class FeverTests
{
    [Fact]
    public void The_key_bubbles_of_the_level_data_carry_the_droppers_that_feed_the_pack()
    {
        using var game = new GameHost().StartAt(2);
        // The game opens on the first sub-level by this name order, which need not be the order in
        // the file.
        var first = LevelFile.Load("Levels/Level2.json").SubLevels.OrderBy(s => s.Name, NumberText.NameComparer).First();
        var keys = first.ExpandBubbles().Count(b => b.Kind == BubbleKind.Key);

        var droppers = game.Runtime.FindObjectsOfType<SimpleDropper>();

        // Without at least one key the checks below would pass on empty lists.
        Assert.InRange(keys, 1, int.MaxValue);
        Assert.Equal(keys, droppers.Count);
        Assert.All(droppers, d => Assert.IsType<KeyItem>(d.item));
        droppers[0].RunDrop();
        game.Run(1.1f); // the key's flight to its slot
        Assert.Equal(1, game.Rotator.pack!.GetCount());
    }

    [Fact]
    public void The_third_key_while_running_starts_fever_at_once_and_the_keys_go_a_second_later()
    {
        using var game = Running(2);
        var r = game.Rotator;

        r.pack!.UpdateCount(2);
        Assert.Equal((State.Running, false), (r.state, r.isFever));
        // UpdateCount adds to the pack, so this makes three. No frame runs before the asserts,
        // which shows that fever starts within the call.
        r.pack.UpdateCount(1);

        Assert.Equal((State.Fever, true), (r.state, r.isFever));
        Assert.Equal(110f, r.currentBCam!.CameraDistance);
        Assert.Equal(r.currentB!.Position, GameObject.Find("FeverBurst")!.Transform.Position);
        var started = game.Runtime.Time.Time;
        game.RunUntil(() => r.pack.GetCount() == 0, 2f);
        // The wait sees the empty pack only at frame ends, so up to one and a half frames over the
        // second are allowed.
        Assert.InRange(game.Runtime.Time.Time - started, 1f, 1f + (1.5f * GameHost.Frame));
        Assert.Equal((State.Running, true), (r.state, r.isFever)); // spending the keys does not end fever
    }

    [Fact]
    public void Three_keys_during_a_relocation_wait_for_the_next_change_while_running()
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => r.state == State.Clear && !r.currentA!.GameObject.ActiveSelf, 10f); // balls hidden: relocating

        r.pack!.UpdateCount(3);

        Assert.Equal((State.Clear, false), (r.state, r.isFever));
        game.RunUntil(() => r.state != State.Clear, 10f);
        // Returning to Running does not look at the pack again; it takes another change of the
        // count to start fever.
        Assert.Equal((State.Running, false), (r.state, r.isFever));
        Assert.True(r.pack.GetCount() >= 3);
        r.pack.UpdateCount(1);
        Assert.Equal((State.Fever, true), (r.state, r.isFever));
        // All the keys go, the fourth included, once the second is over.
        game.Run(1.1f);
        Assert.Equal(0, r.pack.GetCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fever_arm_ignores_the_length_power_up_and_one_miss_is_forgiven(bool superLen)
    {
        using var game = Running(2, r =>
        {
            if (superLen)
            {
                r.SuperLength();
            }
        });
        var r = game.Rotator;
        // Fever measures from ballLen: with the power-up the arm goes from 1.2 to 1.5 times that
        // length, not to 1.8.
        var normalArm = r.ballLen * (superLen ? 1.2f : 1f);

        r.pack!.UpdateCount(3);
        game.RunUntil(() => r.state == State.Running, 2f);
        Assert.Equal(r.ballLen * 1.5f, Arm(r), 0.05f);

        TapOverNothing(game);
        // The forgiven miss passes through the Fever state again, now with isFever off, while the
        // arm returns to its normal length.
        Assert.Equal((State.Fever, false), (r.state, r.isFever));
        game.RunUntil(() => r.state == State.Running, 2f);
        Assert.Equal(normalArm, Arm(r), 0.05f);
        Assert.Equal(superLen ? Rotator.LONG_CAM_DIST : Rotator.DEFAULT_CAM_DIST, r.currentBCam!.CameraDistance);

        TapOverNothing(game);
        Assert.Equal(State.Failed, r.state);
    }

    [Fact]
    public void The_speed_power_ups_first_orbit_is_positive_and_fast_and_a_swap_reverses_it()
    {
        using var game = Running(2, r => r.SuperSpeed());
        var r = game.Rotator;

        Assert.Equal(1.5f * r.speed, OrbitRate(game), 0.5f);

        // A tap swaps the balls only over a platform other than the one the pair stands on, and
        // only once the time between attacks has passed.
        game.RunUntil(() => r.GetPlatform() is { } p && p != r.Transform.Parent && r.timeSinceLastAttack > r.timeBetweenAttacks, 10f);
        var pivot = r.currentB;
        r.OnClick();
        Assert.NotSame(pivot, r.currentB);
        // The rate is steady only after the swap has finished.
        game.RunUntil(() => !r.isSwaping, 2f);
        Assert.Equal(-1.5f * r.speed, OrbitRate(game), 0.5f);
    }

    // The pair rides a fast ferry while the arm stretches for fever and back: the arm keeps its lengths.
    [Fact]
    public void On_a_moving_platform_fever_stretches_the_arm_to_its_lengths()
    {
        using var game = Running(2);
        var r = game.Rotator;
        var ferry = new GameObject("Ferry");
        ferry.Transform.Position = r.Transform.Position;
        ferry.AddComponent<PlatformMover>().motion = new PingPongMotion { Offset = new Vector2(0, 20), Period = 2 };
        // Keeping the world position makes the ferry carry the pair from where it stands, without
        // a jump.
        r.Transform.SetParent(ferry.Transform, worldPositionStays: true);
        game.Run(0.1f);

        r.Fever();
        game.RunUntil(() => r.state == State.Running, 2f);
        Assert.InRange(Arm(r), (r.ballLen * 1.5f) - 0.01f, (r.ballLen * 1.5f) + 0.01f);
        r.UnFever();
        game.RunUntil(() => r.state == State.Running, 2f);
        Assert.InRange(Arm(r), r.ballLen - 0.01f, r.ballLen + 0.01f);
    }

    /// <summary>
    /// Power-ups are applied before the first tap, which sets the pair going. The game comes back
    /// running with no swap under way, and the caller must dispose it.
    /// </summary>
    private static GameHost Running(int level, Action<Rotator>? powerUps = null)
    {
        var game = new GameHost().StartAt(level);
        powerUps?.Invoke(game.Rotator);
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == State.Running, 5f);
        game.RunUntil(() => !game.Rotator.isSwaping, 2f);
        return game;
    }

    private static float Arm(Rotator r) => Vector3.Distance(r.currentA!.Position, r.currentB!.Position);

    private static void TapOverNothing(GameHost game)
    {
        var r = game.Rotator;
        // The tap counts as a miss only with no platform under the ball, no swap in progress and
        // the time between attacks over.
        game.RunUntil(() => r.GetPlatform() is null && !r.isSwaping && r.timeSinceLastAttack > r.timeBetweenAttacks, 10f);
        r.OnClick();
    }

    // Degrees per second of physics time that the orbiting ball turns about the pivot (positive: counter-clockwise).
    private static float OrbitRate(GameHost game)
    {
        var r = game.Rotator;
        var time = game.Runtime.Time;
        // Physics time is used because a frame need not hold a whole number of physics steps.
        var (startTime, turned) = (time.FixedTime, 0f);
        var arm = r.currentA!.Position - r.currentB!.Position;
        for (var i = 0; i < 20; i++)
        {
            game.Runtime.Frame(GameHost.Frame);
            var next = r.currentA.Position - r.currentB.Position;
            // Cross and dot product give the signed angle between two arms: from (1, 0) to (0, 1)
            // they are 1 and 0, which is +90 degrees. Adding up frame by frame lets the total pass
            // 180, provided a single frame turns less than half a circle.
            turned += MathF.Atan2((arm.X * next.Y) - (arm.Y * next.X), Vector3.Dot(arm, next)) * 180f / MathF.PI;
            arm = next;
        }

        return turned / (time.FixedTime - startTime);
    }
}
