/*
 * Drives the rotating arm of a running game through taps, swaps, failure, revival, fever, guided
 * taps, sub-level changes, cutting and screenshots. Tests usually start from Running, which taps
 * once and waits until the arm turns, then advance simulated time with RunUntil until the arm is
 * in the position they need. In the arm, currentB is the pivot and currentA the ball that circles
 * it; a successful tap exchanges them. GetPlatform tells what a tap would meet: null leads to a
 * miss, a platform other than the rotator's parent to a swap. State is read straight from the
 * rotator, the sub-level manager, the game manager and captured log messages.
 */
using Engine.Rendering;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

public class RotatorTests
{
    /// <summary>
    /// Returns a game past its first push-out and swap pause, with the arm turning. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static GameHost Running(int level)
    {
        var game = new GameHost().StartAt(level);
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Running, 5f);
        game.RunUntil(() => !game.Rotator.isSwaping, 2f);
        return game;
    }

    /// <summary>
    /// The limit itself does not count: 0.2 s since the last tap is still ignored, 0.21 s swaps.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void Cool_down_is_strictly_greater(float sinceLast, bool swaps)
    {
        using var game = Running(2);
        var r = game.Rotator;
        // Waits for a platform other than the one the rotator hangs on, so the cool-down alone
        // decides whether the tap swaps.
        game.RunUntil(() => r.GetPlatform() is { } p && p != r.Transform.Parent, 10f);
        var pivot = r.currentB;
        // No frame runs between this assignment and the tap, so the comparison sees exactly the
        // given value.
        r.timeSinceLastAttack = sinceLast;
        r.OnClick();
        Assert.Equal(swaps, r.currentB != pivot);
    }

    [Fact]
    public void A_tap_during_the_swap_pause_swaps_back()
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.RunUntil(() => r.GetPlatform() is { } p && p != r.Transform.Parent, 10f);
        var (pivot, speed) = (r.currentB, r.speedMulti);
        r.OnClick();
        Assert.NotEqual(pivot, r.currentB);
        // The cool-down ends before the swap pause does, and that gap is where the second tap has
        // to land.
        game.RunUntil(() => r.timeSinceLastAttack > r.timeBetweenAttacks, 1f);
        Assert.True(r.isSwaping);
        r.OnClick();
        // Pivot and speedMulti must both return, since a swap changes the direction of turning
        // along with the roles.
        Assert.Equal((pivot, speed), (r.currentB, r.speedMulti));
    }

    [Fact]
    public void Revive_resumes_where_the_run_failed()
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.RunUntil(() => r.GetPlatform() is null, 10f);
        r.OnClick();
        // Taken after the failing tap, because that is the state Revive has to bring back, even
        // though two seconds pass in between.
        var (a, b, index) = (r.currentA!.Position, r.currentB!.Position, game.SubLevels.currentIndex);
        game.Run(2f);
        r.Revive();
        Assert.Equal(Rotator.RotatorState.Running, r.state);
        Assert.Equal((a, b, index), (r.currentA.Position, r.currentB.Position, game.SubLevels.currentIndex));
        Assert.True(r.currentA.GameObject.ActiveSelf && r.currentB.GameObject.ActiveSelf && r.line!.GameObject.ActiveSelf);
        game.RunUntil(() => r.currentA.Position != a, 1f);
        // The ball has moved, yet its distance from the old pivot is unchanged within 0.01, so the
        // arm turns about the same point and has not slid or stretched.
        Assert.InRange(Vector3.Distance(r.currentA.Position, b), Vector3.Distance(a, b) - 0.01f, Vector3.Distance(a, b) + 0.01f);
    }

    /// <summary>
    /// Fever pulls the camera to 110 in both cases. The relocation has to return to the distance
    /// that suits the arm: 80 normally, 90 after SuperLength, and on both cameras since the roles
    /// swap.
    /// </summary>
    [Theory]
    [InlineData(false, 80f)]
    [InlineData(true, 90f)]
    public void A_relocation_ends_fever_and_restores_the_camera_distance(bool superLen, float distance)
    {
        using var game = new GameHost().StartAt(2);
        var r = game.Rotator;
        if (superLen)
        {
            r.SuperLength();
        }

        r.OnClick();
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 5f);
        r.Fever();
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 2f);
        Assert.Equal(110f, r.currentBCam!.CameraDistance);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running, 10f);
        Assert.False(r.isFever);
        Assert.Equal(distance, r.currentACam!.CameraDistance);
        Assert.Equal(distance, r.currentBCam!.CameraDistance);
    }

    /// <summary>
    /// A miss leaves pivot, ball and speedMulti untouched, which lets Revive continue from them,
    /// but it still starts the swap pause, hides the ball and moves the game manager to Failed.
    /// </summary>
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
        // Reaching a count of three in the pack is what starts fever here, without a direct call
        // to Fever.
        r.pack!.UpdateCount(3);
        Assert.Equal(Rotator.RotatorState.Fever, r.state);
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 2f);
        // The cool-down must be over as well, or the tap would be ignored and no miss would be
        // spent.
        game.RunUntil(() => r.GetPlatform() is null && !r.isSwaping && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        Assert.False(r.isFever);
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 2f);
        game.RunUntil(() => r.GetPlatform() is null && !r.isSwaping && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        Assert.Equal(Rotator.RotatorState.Failed, r.state);
    }

    /// <summary>
    /// The first tap on level 1 grants two guided taps; levels 2 and 3 get none.
    /// </summary>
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
        // This tap comes before the guided pause, so it must neither swap nor fail, wherever the
        // ball happens to be.
        r.OnClick();
        Assert.Equal(pivot, r.currentB);
        Assert.Equal(Rotator.RotatorState.Running, r.state);
        game.RunUntil(() => r.isSafe, 10f);
        var held = r.currentA!.Position;
        game.Run(1f);
        Assert.Equal(held, r.currentA.Position);
        // The ball stands nearly a full arm length above the pivot, with one unit of tolerance, so
        // the pause holds it at the top of the circle.
        Assert.True(r.currentA.Position.Y - r.currentB!.Position.Y > (r.ballLen * r.lenMulti) - 1f);
        r.OnClick();
        Assert.NotEqual(pivot, r.currentB);
        // The accepted tap used one of the two guided taps; the ignored one before it cost
        // nothing.
        Assert.Equal(1, r.safeTimes);
    }

    /// <summary>
    /// The cases lie on either side of the one-second limit: after 0.9 s the ball is not held yet,
    /// after 1.1 s it is.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void The_guided_pause_holds_only_after_a_second_since_the_last_guided_tap(float seconds, bool held)
    {
        using var game = Running(1);
        var r = game.Rotator;
        game.RunUntil(() => r.isSafe, 10f);

        // Keep the ball where the pause caught it (at the top, over a platform) and start the wait again.
        r.speedMulti = 0;
        (r.isSafe, r.timeSinceLastSafe) = (false, 0f);
        game.Run(seconds);
        Assert.Equal(held, r.isSafe);
    }

    /// <summary>
    /// A guided pause stops the arm until a tap. If isSafe outlived the sub-level it belonged to,
    /// the next one would begin with a frozen arm.
    /// </summary>
    [Fact]
    public void A_sub_level_cleared_during_the_guided_pause_leaves_the_next_one_turning()
    {
        using var game = Running(1);
        var r = game.Rotator;
        game.RunUntil(() => r.isSafe, 10f);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running, 10f);
        Assert.False(r.isSafe);
        // The arm is measured only after the swap pause, so standing still cannot be blamed on
        // that pause.
        game.RunUntil(() => !r.isSwaping, 2f);
        var start = r.currentA!.Position;
        game.Run(0.5f);
        Assert.NotEqual(start, r.currentA.Position);
    }

    /// <summary>
    /// Both sweeps reach a bubble at the pivot. A second cut would show as a second KeyItemAnim or
    /// as a pack count raised by two.
    /// </summary>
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
        // Held in a local so that the check after the scene change looks at the same source that
        // was playing.
        var sound = r.cuttingSound;
        Assert.True(sound is { IsPlaying: true, Loop: true });
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        game.Run(0.1f);
        Assert.False(sound!.IsPlaying);
    }

    /// <summary>
    /// The first big cut, in sub-level 1, must not log the capture. In sub-level 2 two big cuts
    /// give one message, so the capture happens once per level.
    /// </summary>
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

    // The picture is the frame of the level's biggest sweep, kept until the once-per-level moment takes it.
    [Fact]
    public void The_shared_picture_is_the_frame_of_the_biggest_sweep_before_the_capture()
    {
        using var game = Running(2);
        var r = game.Rotator;
        var render = RenderSystem.Of(game.Runtime);
        // Fifteen bubbles make this the largest sweep of the test. The later ones, with six and
        // eleven, stay below it and must not request a new picture.
        BigCut(game, r, 15);
        Assert.True(render.CaptureRequested);
        var biggest = new Texture2D(4, 4);
        // Plays the renderer's part by answering the request with a known texture, so that the
        // final check can compare identity.
        render.DeliverCapture(biggest);

        BigCut(game, r, 6);
        Assert.False(render.CaptureRequested);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running, 10f);
        BigCut(game, r);
        BigCut(game, r);
        Assert.Equal(1, game.Capture.Count("截屏..."));
        Assert.Same(biggest, PlanManager.Instance!.screenShot);
        Assert.False(render.CaptureRequested);
    }

    [Fact]
    public void Win_comes_one_second_after_the_last_clear()
    {
        using var game = Running(2);
        float? clearedAt = null;
        // Clears whatever sub-level is current on every frame; current is null once the last has
        // gone, hence the conditional call.
        while (ManagersControl.Instance!.gameManager!.CurrentState != GameManager.GameState.Win)
        {
            game.SubLevels.current?.ClearAll();
            game.Runtime.Frame(GameHost.Frame);
            // Stays null until the message appears and then keeps the time of that first frame,
            // from which the one-second delay is measured.
            clearedAt ??= game.Capture.Contains("LevelLevels Clear!") ? game.Runtime.Time.Time : null;
            // This loop has no timeout of its own, so a win that never comes fails here at 60
            // simulated seconds instead of hanging.
            Assert.True(game.Runtime.Time.Time < 60f);
        }

        Assert.InRange(game.Runtime.Time.Time - clearedAt!.Value, 1f, 1f + (2 * GameHost.Frame));
        Assert.Equal(Rotator.RotatorState.Clear, game.Rotator.state);
    }

    [Fact]
    public void The_next_sub_level_comes_after_a_second_of_spin_once_the_arm_is_pulled_in()
    {
        using var game = Running(2);
        var r = game.Rotator;
        game.SubLevels.current!.ClearAll();
        // The one-second wait counts from the moment the arm is shorter than handSize, not from
        // the clear, so the clock is read only then. Two frames of tolerance on either side cover
        // the frame steps.
        game.RunUntil(() => r.state == Rotator.RotatorState.Clear && Vector3.Distance(r.currentA!.Position, r.currentB!.Position) < r.handSize, 10f);
        var pulledIn = game.Runtime.Time.Time;
        game.RunUntil(() => game.SubLevels.currentIndex == 2, 3f);
        Assert.InRange(game.Runtime.Time.Time - pulledIn, 1f - (2 * GameHost.Frame), 1f + (2 * GameHost.Frame));
    }

    [Fact]
    public void A_released_bubble_arcs_up_towards_the_camera_under_the_level_s_gravity_and_goes_after_five_seconds()
    {
        using var game = Running(2);
        var body = game.SubLevels.current!.balls.Select(b => b.GameObject.GetComponent<Rigidbody>()).OfType<Rigidbody>().First();
        Rotator.RunAnim(body);
        // One physics step gives the body its release velocity; t0 is read at the same moment so
        // that the slope below starts there.
        game.Runtime.Frame(RotatorTuning.PhysicsStep);
        var (v0, t0) = (body.Velocity, game.Runtime.Time.Time);
        Assert.True(v0.Y > 0, "released upwards");
        Assert.Equal(-10f, v0.Z, 3);

        game.Run(0.5f);
        // Change of vertical speed over elapsed time gives the acceleration, expected near -50
        // units per second squared.
        var fall = (body.Velocity.Y - v0.Y) / (game.Runtime.Time.Time - t0);
        Assert.InRange(fall, -52f, -48f);

        // With the earlier 0.5 s this reaches about 4.8 s after release, when the bubble must
        // still exist; another 0.3 s passes the five-second limit.
        game.Run(4.3f);
        Assert.True(body.GameObject.Exists());
        game.Run(0.3f);
        Assert.False(body.GameObject.Exists());
    }

    /// <summary>
    /// A skip differs from a clear: the game is won, but the rotator ends in Running and not in
    /// Clear. Level 1 has two sub-levels, so skipping the second leaves index 3 and no current
    /// sub-level.
    /// </summary>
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
    public void After_skipping_the_last_sub_level_nothing_is_cut_sounded_or_failed()
    {
        using var game = Running(2);
        var r = game.Rotator;
        while (game.SubLevels.HasNextLevelLevel())
        {
            // Remembered before the clear, so the wait ends only when the next sub-level has
            // really begun.
            var index = game.SubLevels.currentIndex;
            game.SubLevels.current!.ClearAll();
            game.RunUntil(() => game.SubLevels.currentIndex > index && r.state == Rotator.RotatorState.Running && !r.isSwaping, 10f);
        }

        // Kept because current becomes null after the skip, while the remaining bubbles still have
        // to be counted.
        var last = game.SubLevels.current!;
        game.RunUntil(() => r.GetPlatform() is null && r.timeSinceLastAttack > r.timeBetweenAttacks, 10f);
        // Failing first makes the skip start from Failed, so the test also shows that the win
        // replaces a failure.
        r.OnClick();
        Assert.Equal(Rotator.RotatorState.Failed, r.state);
        r.ForceNextLevellevel();
        var manager = ManagersControl.Instance!.gameManager!;
        game.RunUntil(() => manager.CurrentState == GameManager.GameState.Win && r.state == Rotator.RotatorState.Running, 5f);

        // The hidden arm keeps turning through the content left on screen, bubbles and key bubbles alike.
        var left = last.GetRemainCount();
        var keys = r.pack!.GetCount();
        // With nothing left to cut, the unchanged counts at the end would prove nothing.
        Assert.True(left > 0);
        // Eighty steps of 0.25 s, each longer than the 0.2 s cool-down, so the cool-down does not
        // swallow the taps and a miss would have its chance to fail the game.
        for (var t = 0f; t < 20f; t += 0.25f)
        {
            game.Run(0.25f);
            r.OnClick();
            Assert.Null(r.cuttingSound);
            // Looks through the sources found in the scene as well, since a null cuttingSound
            // alone would not reveal one that kept playing.
            Assert.DoesNotContain(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && s.Clip!.Name.Contains("线段割泡泡"));
        }

        Assert.Equal(left, last.GetRemainCount());
        Assert.Equal(keys, r.pack.GetCount());
        Assert.Equal(GameManager.GameState.Win, manager.CurrentState);
        Assert.Equal(Rotator.RotatorState.Running, r.state);
    }

    public static TheoryData<float, bool> SlowFrames => new()
    {
        { 0.3f, false },
        { 1f / 3f, false },
        { 0.3f, true },
        { 1f / 3f, true },
    };

    // A stall (a pause of the process, a slow disk) lands as one long frame right where a push-out takes its first step.
    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void A_slow_frame_at_a_push_out_still_ends_it_at_the_arm_length(float slow, bool atRelocation)
    {
        using var game = new GameHost().StartAt(2);
        var r = game.Rotator;
        if (atRelocation)
        {
            r.OnClick();
            game.RunUntil(() => r.state == Rotator.RotatorState.Running, 5f);
            game.SubLevels.current!.ClearAll();
            game.RunUntil(() => game.SubLevels.currentIndex == 2, 10f);

            // The relocation waits 1 s before its push-out; the slow frame ends that wait.
            var relocated = game.Runtime.Time.Time;
            // Stops one frame later than 1 s minus the slow frame. For slow = 0.3 that is just
            // after 0.7 s, so the 0.3 s frame carries the clock past 1 s and the push-out begins
            // inside it.
            game.RunUntil(() => game.Runtime.Time.Time - relocated >= 1f - slow + GameHost.Frame, 2f);
            Assert.False(r.currentA!.GameObject.ActiveSelf);
        }
        else
        {
            r.OnClick();
        }

        game.Runtime.Frame(slow);
        game.RunUntil(() => r.state == Rotator.RotatorState.Running, 5f);
        var arm = Vector3.Distance(r.currentA!.Position, r.currentB!.Position);
        // The arm may end up to half a handSize short, but never longer than ballLen, however far
        // the slow frame would have carried it.
        Assert.InRange(arm, r.ballLen - (r.handSize / 2), r.ballLen);
        Assert.True(r.currentA.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both power-ups are applied before the first tap, so the first push-out already uses them:
    /// the arm reaches about 12 units and turns at 1.5.
    /// </summary>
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

    /// <summary>
    /// The limit is strict: ten colliders ask for nothing, eleven ask once.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void Only_a_sweep_of_more_than_ten_colliders_asks_for_the_screenshot(int colliders, int requests)
    {
        using var game = Running(2);
        var r = game.Rotator;
        // Moves on to sub-level 2, because in the first one no capture would be logged at any
        // sweep size.
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.SubLevels.currentIndex == 2 && r.state == Rotator.RotatorState.Running && !r.isSwaping, 10f);

        // The sweep meets only the platform under the pivot and the bubbles put there, wherever the
        // layout puts the other platforms.
        foreach (var ball in game.SubLevels.current!.balls)
        {
            if (ball.GameObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }

        foreach (var platform in game.Runtime.FindObjectsOfType<BoxCollider>())
        {
            platform.Enabled = platform.Transform == r.Transform.Parent;
        }

        // The platform under the pivot counts as one collider, so eleven are made of ten bubbles
        // and that platform.
        BigCut(game, r, colliders - 1);
        Assert.Equal(requests, game.Capture.Count("截屏..."));
    }

    // Bubbles right at the pivot (eleven unless told): the next sweep touches them all.
    private static void BigCut(GameHost game, Rotator r, int count = 11)
    {
        for (var i = 0; i < count; i++)
        {
            // Steps of 0.05 keep the row close to the pivot: eleven bubbles span 0.5 units. No
            // frame runs during the loop, so they are all in place before the next sweep.
            Bubble(r.currentB!.Position + new Vector3(0.05f * i, 0, 0));
        }

        game.Run(0.7f);
    }

    private static GameObject Bubble(Vector3 at) => TestBubbles.Floating(at);
}
