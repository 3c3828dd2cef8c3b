/*
 * Tests the easing curves and the life of a single tween: start, delay, loops, completion, kill
 * and loss of its target. Most tests create a tween inside a MotionRig frame, play whole frames of
 * 0.1 s, and compare the value with one worked out from the curve. Tweens that set no ease are
 * expected to follow OutQuad, 1 - (1 - t)², so one frame of a 1 s tween gives 0.19. The time
 * played excludes the creation frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tol);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tol);
    }

    /// <summary>
    /// Points inside the curves, which the end-point test cannot tell apart. InOutCubic at 0.75 is
    /// 1 - 4 · 0.25³ = 0.9375; InBack dips below 0 before it rises; InBounce mirrors OutBounce, 1 -
    /// 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Ease_samples(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), Tol);

    /// <summary>
    /// Pins the number behind the name: inserting a member ahead of Linear would shift it and fail
    /// here.
    /// </summary>
    [Fact]
    public void Linear_is_the_value_the_game_data_uses() => Assert.Equal(1, (int)Ease.Linear);

    // A 1 s move from 0 to 10 made in a frame's Update; the rows are the tween's own time in 0.1 s frames.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1.9f)]
    [InlineData(5, 7.5f)]
    [InlineData(10, 10f)]
    public void A_tween_eases_OutQuad_and_does_not_move_in_its_creation_frame(int framesAfter, float expectedX)
    {
        var rig = new MotionRig();
        var t = rig.Object().Transform;
        Tween? tween = null;
        rig.Frame(() => tween = t.TweenPosition(new Vector3(10, 0, 0), 1f));
        Assert.Equal(0f, t.Position.X);
        Assert.False(tween!.IsStarted);

        // After 1 frame the value is 10 · (1 - 0.9²) = 1.9, after 5 it is 10 · (1 - 0.5²) = 7.5.
        // With 0 frames this plays nothing and the creation frame's state is checked.
        rig.Frames(framesAfter);
        Assert.Equal(expectedX, t.Position.X, Tol);
        Assert.Equal(framesAfter >= 10, tween.IsComplete);
    }

    [Theory]
    [InlineData(0f, 4f, 4f + (6f * 0.19f))]
    [InlineData(0.3f, 4f, 4f + (6f * 0.19f))]
    public void The_start_value_is_captured_at_the_first_update(float delay, float movedTo, float expectedAfterOneFrame)
    {
        var rig = new MotionRig();
        var t = rig.Object().Transform;
        Tween? tween = null;
        rig.Frame(() =>
        {
            tween = t.TweenPosition(new Vector3(10, 0, 0), 1f).SetDelay(delay);
            // The object moves after the tween is made. A start captured at creation would be 0
            // and give 1.9 after one frame; captured at the first update it is 4, giving 4 + 6 ·
            // 0.19 = 5.14.
            t.Position = new Vector3(movedTo, 0, 0);
        });

        // Through the delay nothing moves; the object is moved by hand in its last frame too.
        var delayFrames = (int)MathF.Round(delay / 0.1f);
        // Runs 3 times for a delay of 0.3 and not at all for 0. The quotient was rounded because
        // float division may land just beside a whole number, which a bare cast would cut down.
        for (var i = 0; i < delayFrames; i++)
        {
            rig.Frame(() => t.Position = new Vector3(movedTo, 0, 0));
        }

        Assert.Equal(movedTo, t.Position.X, Tol);
        rig.Frame();
        Assert.True(tween!.IsStarted);
        Assert.Equal(expectedAfterOneFrame, t.Position.X, Tol);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_length_tween_completes_in_its_creation_frame(bool createdInLateUpdate)
    {
        var rig = new MotionRig();
        var t = rig.Object().Transform;
        // No frame has this number, so a callback that never runs fails the comparison below.
        var completedInFrame = -1;
        void Create() => t.TweenScale(new Vector3(2, 2, 2), 0f).OnComplete(() => completedInFrame = rig.Time.FrameCount);

        // The first argument runs in the frame's Update and the second in its LateUpdate; null
        // leaves that phase empty. Creation in either must still complete within this one frame.
        rig.Frame(createdInLateUpdate ? null : Create, createdInLateUpdate ? Create : null);
        Assert.Equal(rig.Time.FrameCount, completedInFrame);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    // A linear 0→10 move of 1 s per cycle, yo-yo, played for `runFor` seconds and then killed (or left alone).
    [Theory]
    [InlineData(1, 0.5f, false, 5f, false, true, 0)]
    [InlineData(1, 0.5f, true, 10f, true, true, 0)]
    [InlineData(2, 0.5f, false, 5f, false, true, 0)]
    [InlineData(2, 0.5f, true, 0f, true, true, 0)]
    [InlineData(2, 1.5f, true, 0f, true, true, 1)]
    [InlineData(3, 1.5f, false, 5f, false, true, 1)]
    [InlineData(3, 1.5f, true, 10f, true, true, 1)]
    [InlineData(-1, 0.5f, false, 5f, false, true, 0)]
    [InlineData(-1, 0.5f, true, 10f, false, true, 0)]
    [InlineData(-1, 1.5f, true, 0f, false, true, 1)]
    [InlineData(1, 9f, null, 10f, true, true, 1)]
    [InlineData(2, 9f, null, 0f, true, true, 2)]
    [InlineData(3, 9f, null, 10f, true, true, 3)]
    [InlineData(-1, 4.5f, null, 5f, false, false, 4)]
    public void Loops_and_kill_give_the_final_value_and_callbacks(
        int loops, float runFor, bool? killComplete, float expected, bool completeFired, bool killFired, int steps)
    {
        var rig = new MotionRig();
        var x = 0f;
        var (completes, kills, stepCompletes) = (0, 0, 0);
        Tween? tween = null;
        rig.Frame(() => tween = Tweens.To(() => x, v => x = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, LoopType.Yoyo)
            .OnComplete(() => completes++)
            .OnKill(() => kills++)
            .OnStepComplete(() => stepCompletes++));
        // Runs of 9 s outlast every finite case, so those tweens end by themselves, and their rows
        // show that OnKill fires after a natural finish too.
        rig.Frames((int)MathF.Round(runFor / 0.1f));
        // Null leaves the tween alone, false stops it where it is, and true moves it to its end
        // first. With yo-yo that end depends on the cycles: 10 for 1 or 3 loops, 0 for 2. An
        // endless tween goes to the end of its current leg, 10 at 0.5 s and 0 at 1.5 s, and does
        // not fire OnComplete.
        if (killComplete is { } complete)
        {
            tween!.Kill(complete);
        }

        Assert.Equal(expected, x, Tol);
        Assert.Equal(completeFired ? 1 : 0, completes);
        Assert.Equal(killFired ? 1 : 0, kills);
        // Counts cycles finished by playing; the jump made by a completing kill adds none.
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(!killFired, tween!.IsActive);
    }

    // OutQuad over 1 s per cycle, endless; a return leg replays the eased curve backwards.
    [Theory]
    [InlineData(LoopType.Yoyo, 2.5f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.3f, 0.91f)]
    [InlineData(LoopType.Yoyo, 2.3f, 0.51f)]
    [InlineData(LoopType.Yoyo, 3.7f, 0.51f)]
    [InlineData(LoopType.Restart, 2.5f, 0.75f)]
    [InlineData(LoopType.Restart, 1.3f, 0.51f)]
    public void Loop_position_after_some_cycles(LoopType type, float played, float expected)
    {
        var rig = new MotionRig();
        var x = 0f;
        rig.Frame(() => Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, type));
        // At 1.3 s a yo-yo is 0.3 into its return leg, so the curve is read at 0.7: 1 - 0.3² =
        // 0.91. Easing the way back afresh would give 1 - 0.51 = 0.49. Restart reads the curve at
        // 0.3 instead, which is 0.51.
        rig.Frames((int)MathF.Round(played / 0.1f));
        Assert.Equal(expected, x, Tol);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.19f)]
    public void At_time_scale_0_only_unscaled_tweens_move(bool unscaled, float expected)
    {
        var rig = new MotionRig();
        var x = 0f;
        rig.Time.TimeScale = 0f;
        rig.Frame(() => Tweens.To(() => x, v => x = v, 1f, 1f).SetUnscaled(unscaled));
        // One frame at scale 0: the scaled tween gets no time and stays at 0, while the unscaled
        // one gets the full 0.1 s.
        rig.Frame();
        Assert.Equal(expected, x, Tol);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var rig = new MotionRig();
        var obj = rig.Object();
        var (completes, kills, updates) = (0, 0, 0);
        Tween? tween = null;
        rig.Frame(() => tween = obj.Transform.TweenLocalPosition(Vector3.One, 1f)
            .OnComplete(() => completes++)
            .OnKill(() => kills++)
            .OnUpdate(() => updates++));
        rig.Frames(3);
        rig.Frame(() => GameObject.Destroy(obj));
        // Long enough for the 1 s tween to have completed had it lived on, so zero completions are
        // not just a matter of time.
        rig.Frames(10);

        Assert.False(tween!.IsActive);
        Assert.False(tween.IsComplete);
        // The four updates are the three frames before and the frame in which Destroy was called.
        // Losing the target fires OnKill once but not OnComplete.
        Assert.Equal((0, 1, 4), (completes, kills, updates));
    }

    [Fact]
    public void Kill_by_target_finds_transform_tweens()
    {
        var rig = new MotionRig();
        var a = rig.Object("a").Transform;
        var b = rig.Object("b").Transform;
        Tween? other = null;
        rig.Frame(() =>
        {
            a.TweenPosition(new Vector3(5, 0, 0), 1f);
            a.TweenScale(new Vector3(3, 3, 3), 1f);
            other = b.TweenPosition(new Vector3(5, 0, 0), 1f);
        });
        rig.Frames(2);

        // The result counts the tweens killed: the two on a, not the one on b. Completing them
        // puts the position and the scale at their end values after only 0.2 s.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(new Vector3(5, 0, 0), a.Position);
        Assert.Equal(new Vector3(3, 3, 3), a.LocalScale);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other!.IsActive);
    }

    [Fact]
    public void Snapping_rounds_every_component()
    {
        var rig = new MotionRig();
        var t = rig.Object().Transform;
        rig.Frame(() => t.TweenPosition(new Vector3(10, -10, 3), 1f, snapping: true).SetEase(Ease.Linear));
        // At 0.3 s the unrounded value is (3, -3, 0.9). The last component tells rounding from
        // truncation, which would give 0.
        rig.Frames(3);
        Assert.Equal(new Vector3(3, -3, 1), t.Position);
    }
}
