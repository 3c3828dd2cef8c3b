/*
 * Checks the Animator's state machine and the transforms its clips write. The trigger tests use
 * the small machine built by Machine, the yoyo and dance tests the animator from ProceduralClips,
 * and the last one a clip bound to a child by path. Most drive time by calling Update directly;
 * those about frame order and child paths go through MotionRig's frames. A first Update(0f) enters
 * the triggered state without spending time, so later steps count from the start of its clip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Tol = 1e-4f;

    // idle --busy--> busy (1 s) --end--> idle --go--> act; "go" is only taken from idle.
    private static Animator Machine(MotionRig rig)
    {
        var c = new AnimatorController();
        c.AddState("idle", new AnimationClip("idle", 1f, looping: true));
        c.AddState("busy", new AnimationClip("busy", 1f));
        c.AddState("act", new AnimationClip("act", 0.5f));
        // The exit transition needs no trigger: it is taken when the one-second "busy" clip has
        // run out.
        c.AddTransition("idle", "busy", "busy").AddTransition("idle", "act", "go").AddExitTransition("busy", "idle");
        var animator = rig.Object("model").AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    [Fact]
    public void Update_0_takes_a_set_trigger_at_once()
    {
        var rig = new MotionRig();
        var animator = Machine(rig);
        animator.SetTrigger("busy");
        animator.Update(0f);
        Assert.Equal("busy", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("busy"));
        Assert.Equal(0f, animator.StateTime);
    }

    /// <summary>
    /// Nine steps of 0.1 s reach 0.9 s, still inside "busy", which has no transition for "go". The
    /// last 0.15 s passes 1 s, and that single Update must leave for idle and, if "go" is still
    /// set, go straight on to act. With the trigger reset it stops at idle.
    /// </summary>
    [Theory]
    [InlineData(false, "act")]
    [InlineData(true, "idle")]
    public void An_unconsumed_trigger_persists_until_a_transition_takes_it_and_ResetTrigger_clears_it(bool reset, string endState)
    {
        var rig = new MotionRig();
        var animator = Machine(rig);
        animator.SetTrigger("busy");
        animator.Update(0f);
        animator.SetTrigger("go");
        for (var i = 0; i < 9; i++)
        {
            animator.Update(0.1f);
        }

        Assert.Equal("busy", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("go"));
        if (reset)
        {
            animator.ResetTrigger("go");
        }

        animator.Update(0.15f);
        Assert.Equal(endState, animator.CurrentState);
        Assert.False(animator.IsTriggerSet("go"));
    }

    [Fact]
    public void A_trigger_set_in_Update_is_consumed_at_the_animation_point_of_that_frame()
    {
        var rig = new MotionRig();
        var animator = Machine(rig);
        string? seenInLateUpdate = null;
        // The first callback runs in the frame's Update, the second in LateUpdate, so the animator
        // has to advance between them.
        rig.Frame(() => animator.SetTrigger("busy"), () => seenInLateUpdate = animator.CurrentState);
        Assert.Equal("busy", seenInLateUpdate);
    }

    [Fact]
    public void Enabling_again_starts_from_the_default_state_without_triggers()
    {
        var rig = new MotionRig();
        var animator = Machine(rig);
        // Leaves the animator in "busy" with "go" pending, so the test can tell that both the
        // state and the trigger are dropped.
        animator.SetTrigger("busy");
        animator.Update(0f);
        animator.SetTrigger("go");
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("go"));
    }

    // Scale factors of the yoyo squash on a model whose rest scale is 2, and where it is after the clip.
    [Theory]
    [InlineData(0f, 1f, 1f, "yoyo")]
    [InlineData(0.08f, 1.25f, 0.75f, "yoyo")]
    [InlineData(0.18f, 0.92f, 1.1f, "yoyo")]
    [InlineData(0.35f, 1f, 1f, "idle")]
    public void Yoyo_squashes_the_rest_scale_and_returns_to_idle(float after, float wide, float tall, string state)
    {
        var rig = new MotionRig();
        var model = rig.Object("model");
        // A rest scale other than 1 shows that the clip multiplies and does not overwrite: at 0.08
        // s X is 2 × 1.25 = 2.5 and Y is 2 × 0.75 = 1.5. At 0.35 s the 0.3 s clip is over and the
        // scale is 2 again.
        model.Transform.LocalScale = new Vector3(2, 2, 2);
        var animator = ProceduralClips.AddModelAnimator(model);
        animator.SetTrigger(ProceduralClips.YoyoTrigger);
        animator.Update(0f);
        animator.Update(after);

        Assert.Equal(state, animator.CurrentState);
        Assert.Equal(2f * wide, model.Transform.LocalScale.X, Tol);
        Assert.Equal(2f * tall, model.Transform.LocalScale.Y, Tol);
        Assert.Equal(2f * wide, model.Transform.LocalScale.Z, Tol);
    }

    [Fact]
    public void Dance_hops_and_rocks_then_settles_back_at_rest()
    {
        var rig = new MotionRig();
        var model = rig.Object("model");
        // Resting at height 1 shows that the hop is added to the rest position: 0.25 s into the
        // clip Y is 1 + 0.3.
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        var animator = ProceduralClips.AddModelAnimator(model);
        animator.SetTrigger(ProceduralClips.DanceTrigger);
        animator.Update(0f);

        animator.Update(0.25f);
        Assert.Equal(1.3f, model.Transform.LocalPosition.Y, Tol);
        animator.Update(0.125f);
        // Euler angles are read back from 0 to 360, so a rock of -12 degrees appears as 348.
        Assert.Equal(348f, model.Transform.LocalEulerAngles.Z, 0.01f);

        // The steps add up to 1.075 s, past the one-second clip. The rest pose is then compared
        // exactly, without a tolerance, so no remainder of the motion may stay.
        animator.Update(0.7f);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(new Vector3(0, 1, 0), model.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
    }

    /// <summary>
    /// An unknown clip name gives length 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("yoyo", 0.3f)]
    [InlineData("dance", 1f)]
    [InlineData("idle", 1f)]
    [InlineData("missing", 0f)]
    public void Clip_lengths_by_name(string clip, float length)
    {
        var rig = new MotionRig();
        Assert.Equal(length, ProceduralClips.AddModelAnimator(rig.Object()).GetClipLength(clip));
    }

    [Fact]
    public void A_clip_drives_a_child_by_path_and_leaves_what_it_does_not_animate()
    {
        var rig = new MotionRig();
        var root = rig.Object("root");
        var body = rig.Object("Body");
        body.Transform.SetParent(rig.Object("Model").Transform);
        body.Transform.Parent!.SetParent(root.Transform);
        body.Transform.LocalScale = new Vector3(3, 3, 3);

        // The path is relative to the animator's own object and leaves out "root". The curve
        // climbs 2 units in one second, so the expected height of 1 means that the five frames
        // together last 0.5 s.
        var clip = new AnimationClip("lift", 1f).SetCurve("Model/Body", ClipProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 2));
        var c = new AnimatorController();
        c.AddState("lift", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        rig.Frames(5);
        Assert.Equal(1f, body.Transform.LocalPosition.Y, Tol);
        // The clip has no scale curve and none for the root, so neither may be reset to a default.
        Assert.Equal(new Vector3(3, 3, 3), body.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
    }
}
