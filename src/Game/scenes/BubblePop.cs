using System.Numerics;
using Engine.Core;
using Tamsel.Shared;

namespace Orvane.Scenes;

/// <summary>
/// The pop of a bubble that the arm has cut: a ring of droplets in its colour and a short swell and
/// scale-out. The bubble itself still falls and goes as the cut makes it; only its look pops.
/// </summary>
public class BubblePop : Behaviour, IBubbleRelease
{
    public const float SwellSeconds = 0.05f;
    public const float ShrinkSeconds = 0.12f;

    public Template? droplets;

    private Vector3 size;
    private bool released;
    private float since = -1f;

    /// <summary>Whether the pop has begun.</summary>
    public bool Popped => since >= 0;

    /// <summary>The bubble was let go: the pop begins at the next frame.</summary>
    public void Released() => released = true;

    protected override void Start() => size = Transform.LocalScale;

    protected override void Update()
    {
        if (since < 0)
        {
            if (!released)
            {
                return;
            }

            since = 0;
            if (droplets is not null)
            {
                GameObject.Instantiate(droplets, Transform.Position, Quaternion.Identity).AddComponent<EffectAutoRemover>();
            }
        }
        else if (since >= SwellSeconds + ShrinkSeconds)
        {
            return;
        }

        since = MathF.Min(since + Time.DeltaTime, SwellSeconds + ShrinkSeconds);
        Transform.LocalScale = size * ScaleAt(since);
    }

    /// <summary>The bubble's size through the pop, as a share of its own: up by a fifth, then down to nothing.</summary>
    public static float ScaleAt(float seconds) => seconds <= SwellSeconds
        ? 1f + (0.2f * seconds / SwellSeconds)
        : 1.2f * MathF.Max(0f, 1f - ((seconds - SwellSeconds) / ShrinkSeconds));
}
