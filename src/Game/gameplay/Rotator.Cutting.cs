/*
 * Sweeps the space the arm has just crossed, releases the bubbles and droppers it hits, and checks
 * whether the sub-level is cleared. FixedUpdate runs these checks after moving the arm, because
 * RangeCheck works backwards from the orbiting ball's present position; the steps that stretch the
 * arm call RangeCheck as well. Hits go to TouchTarget, which starts the fall through RunAnim and
 * keeps the looping cutting sound alive by refilling a timer that Update counts down. The size of
 * a sweep also decides which frame is kept and when the capture is taken.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane.Inventories;

namespace Orvane;

public partial class Rotator
{
    private const int CaptureThreshold = 10;
    private const int KeepThreshold = 4;
    /// <summary>
    /// Only a strictly larger sweep replaces the kept frame: sweeps of 5, 4 and 7 hits keep the
    /// first and the third.
    /// </summary>
    private int biggestSweep;
    private readonly RaycastHit[] sweepHits = new RaycastHit[256];
    private readonly List<Collider> touched = new(64);

    /// <summary>Releases one floating bubble: it arcs up towards the camera, falls and is gone after 5 s.</summary>
    public static void RunAnim(Rigidbody rig)
    {
        // A body that already falls freely was released before; a second call must not push it
        // again or report it twice.
        if (!rig.IsKinematic && rig.UseGravity)
        {
            return;
        }

        rig.IsKinematic = false;
        rig.UseGravity = true;
        rig.Velocity = Vector3.Zero;
        if (rig.GameObject.GetComponent<Collider>() is { } collider)
        {
            // With its collider off, the falling bubble is not hit again by later sweeps during
            // its last 5 seconds.
            collider.Enabled = false;
        }

        rig.AddForce(new Vector3(0, 10, -10), ForceMode.VelocityChange);
        GameObject.Destroy(rig.GameObject, 5f);
        BubbleRelease.Tell(rig.GameObject);
    }

    // Sweeps the wedge the arm passed through since the last step: from the previous position and the midpoint.
    private void RangeCheck()
    {
        if (!HasSubLevel || !currentA.Exists() || !currentB.Exists())
        {
            return;
        }

        touched.Clear();
        var pivot = currentB.Position;
        var orbiting = currentA.Position;
        var radius = handSize * 0.5f;
        // Degrees, signed like the step in MoveLine, so negating it looks back along the path in
        // either direction. A step of 4 degrees is cast at 4 and at 2 degrees behind the arm; its
        // present line is left to the next step.
        var angle = speedMulti * speed * Time.DeltaTime;
        for (var i = 1; i <= 2; i++)
        {
            var p = RotateRound(orbiting, pivot, Forward, -angle / i);
            var along = p - pivot;
            var length = along.Length();
            // With both balls on one spot the division would give NaN, so any unit vector serves
            // for a cast of length 0.
            var direction = length > 0 ? along / length : Vector3.UnitY;
            var count = Physics.SphereCastNonAlloc(pivot, radius, direction, sweepHits, length, Physics.DefaultRaycastLayers);
            for (var h = 0; h < count; h++)
            {
                var collider = sweepHits[h].Collider;
                if (!touched.Contains(collider))
                {
                    touched.Add(collider);
                }
            }
        }

        // The biggest sweep yet is the picture worth sharing: its frame, bubbles bursting, waits for the capture.
        if (touched.Count >= KeepThreshold && touched.Count > biggestSweep && !hasCapture)
        {
            biggestSweep = touched.Count;
            PlanManager.Instance?.KeepFrame();
        }

        if (touched.Count > CaptureThreshold)
        {
            SetCapture();
        }

        // Targets are handled only after both casts, so each collider is touched once per sweep
        // and releasing one cannot change what the sweep finds.
        foreach (var collider in touched)
        {
            TouchTarget(collider);
        }
    }

    private void TouchTarget(Collider collider)
    {
        var obj = collider.GameObject;
        if (obj.GetComponent<SimpleDropper>() is { } dropper)
        {
            UI?.Vibrate(30);
            dropper.RunDrop();
        }

        if (obj.GetComponent<Rigidbody>() is { } rig)
        {
            RunAnim(rig);
            // The sound must be asked for before the timer is refilled, since PlayCuttingSound
            // does nothing while the timer is above 0. Each further hit then only prolongs the
            // running loop.
            PlayCuttingSound();
            timeSinceLastPlaySound = timeBetweenPlaySound;
        }
    }

    // Once the last sub-level is done (or skipped) its content stays on screen, but play is over:
    // nothing more is cut, tipped or failed.
    private static bool HasSubLevel => SubLevels?.current is not null;

    /// <summary>
    /// Leaving Running stops FixedUpdate from coming here again, so a sub-level is cleared once.
    /// </summary>
    private void ClearCheck()
    {
        var current = SubLevels?.current;
        if (current is not null && current.GetRemainCount() == 0)
        {
            UpdateState(RotatorState.Clear);
        }
    }

    /// <summary>
    /// Guided taps: at least 1 s after the last one, the arm is held as soon as it stands nearly
    /// upright over a platform. With the default length the orbiting ball must be more than 10 - 1
    /// = 9 units above the pivot. While isSafe holds, MoveLine stands still and OnClick accepts the
    /// tap.
    /// </summary>
    private void SafeClickCheck()
    {
        if (!HasSubLevel)
        {
            return;
        }

        if (safeTimes > 0)
        {
            timeSinceLastSafe += Time.DeltaTime;
            if (timeSinceLastSafe > 1f && currentA.Exists() && currentB.Exists() &&
                currentA.Position.Y - currentB.Position.Y > (ballLen * lenMulti) - 1f)
            {
                isSafe = GetPlatform() is not null;
            }
        }

        UI?.SetSafeClickTip(isSafe);
    }

    private void UnSafe()
    {
        isSafe = false;
        timeSinceLastSafe = 0;
        safeTimes--;
    }

    private void SetCapture()
    {
        // Indexes 0 and 1 never give a capture. The flag is set before the coroutine waits, so
        // another big sweep in that half second cannot start a second one.
        if ((SubLevels?.currentIndex ?? 0) > 1 && !hasCapture)
        {
            hasCapture = true;
            StartCoroutine(Capture());
        }
    }

    private IEnumerator Capture()
    {
        yield return new WaitForSeconds(0.5f);
        Log.Info("截屏...");
        PlanManager.Instance?.SetCapture();
    }

    private void PlayCuttingSound()
    {
        if (timeSinceLastPlaySound > 0)
        {
            return;
        }

        cuttingSound = UI?.PlaySound(superSpeed ? "线段割泡泡-加速" : "线段割泡泡");
        if (cuttingSound is not null)
        {
            cuttingSound.Loop = true;
        }
    }

    // The cutting loop plays on the music manager's surviving object: it must not outlive the level scene.
    protected override void OnDestroy() => StopCuttingSound();

    private void StopCuttingSound()
    {
        if (cuttingSound is not null)
        {
            cuttingSound.Stop();
            cuttingSound = null;
        }
    }
}
