using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The built-in motions of the ball and skin models: a still idle, a squash-and-bounce on "yoyo" and a
/// wiggling hop on "dance"; both return to idle when done. They animate the animator's own object.
/// </summary>
public static class ProceduralClips
{
    public const string IdleState = "idle";
    public const string YoyoTrigger = "yoyo";
    public const string DanceTrigger = "dance";

    /// <summary>Holds the rest pose.</summary>
    public static AnimationClip Idle() => new(IdleState, 1f, looping: true);

    /// <summary>0.3 s: squashes wide and flat, springs tall, settles.</summary>
    public static AnimationClip Yoyo()
    {
        var wide = Keys((0f, 1f), (0.08f, 1.25f), (0.18f, 0.92f), (0.3f, 1f));
        return new AnimationClip(YoyoTrigger, 0.3f)
            .SetCurve("", ClipProperty.LocalScaleX, wide)
            .SetCurve("", ClipProperty.LocalScaleY, Keys((0f, 1f), (0.08f, 0.75f), (0.18f, 1.1f), (0.3f, 1f)))
            .SetCurve("", ClipProperty.LocalScaleZ, wide);
    }

    /// <summary>1 s: two hops with a squash on each landing, rocking side to side.</summary>
    public static AnimationClip Dance() => new AnimationClip(DanceTrigger, 1f)
        .SetCurve("", ClipProperty.LocalPositionY, Keys((0f, 0f), (0.25f, 0.3f), (0.5f, 0f), (0.75f, 0.3f), (1f, 0f)))
        .SetCurve("", ClipProperty.LocalScaleY, Keys((0f, 1f), (0.25f, 1.05f), (0.5f, 0.9f), (0.75f, 1.05f), (1f, 1f)))
        .SetCurve("", ClipProperty.LocalEulerZ, Keys((0f, 0f), (0.125f, 12f), (0.375f, -12f), (0.625f, 12f), (0.875f, -12f), (1f, 0f)));

    /// <summary>Idle by default; "yoyo" and "dance" interrupt anything, themselves included.</summary>
    public static AnimatorController ModelController()
    {
        var c = new AnimatorController();
        c.AddState(IdleState, Idle());
        c.AddState(YoyoTrigger, Yoyo());
        c.AddState(DanceTrigger, Dance());
        return c.AddAnyStateTransition(YoyoTrigger, YoyoTrigger)
            .AddAnyStateTransition(DanceTrigger, DanceTrigger)
            .AddExitTransition(YoyoTrigger, IdleState)
            .AddExitTransition(DanceTrigger, IdleState);
    }

    /// <summary>Adds an animator running <see cref="ModelController"/> to a model object.</summary>
    public static Animator AddModelAnimator(GameObject model)
    {
        var animator = model.AddComponent<Animator>();
        animator.Controller = ModelController();
        return animator;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) =>
        new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);
}
