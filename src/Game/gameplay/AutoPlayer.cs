using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Orvane.Managers;

namespace Orvane;

/// <summary>
/// A bot that plays the loaded level: it honours guided taps, taps only over a platform, and moves on
/// to a platform with bubbles left once a full turn has cut everything around the current pivot.
/// When nothing has been cut for a while it wanders: it lands at random on platforms other than the
/// one it came from, so that no layout can keep it shuttling between platforms with nothing in reach.
/// </summary>
public partial class AutoPlayer : Behaviour
{
    private const float Patience = 1080f;

    /// <summary>Seconds of play without a cut after which the bot wanders.</summary>
    private const float StallSeconds = 15f;

    /// <summary>After a win, go on to the next level the way the win page's button does.</summary>
    public bool moveOn;

    private Rotator? rotator;
    private GameManager? wonIn;
    private Transform? lastPivot;
    private float turned;
    private Vector3 lastArm;
    private LevelLevel? progressIn;
    private int leftBefore;
    private float lastCut;
    private Transform? standingOn;
    private Transform? cameFrom;
    private readonly RandomSource wander = new(1);
    private Transform? aimedAt;
    private float aimedDistance;

    /// <summary>Taps made so far (for tests and logs).</summary>
    public int Taps { get; private set; }

    protected override void FixedUpdate()
    {
        if (!rotator.Exists())
        {
            rotator = GameObject.FindObjectOfType<Rotator>();
            lastPivot = null;
        }

        // Nothing to do until the level scene has started up (the rotator gets its key pack in Init).
        if (rotator is null || rotator.pack is null)
        {
            return;
        }

        // The win page comes once the post-win popup is answered (see AnswerPopups).
        if (moveOn && ManagersControl.Instance?.gameManager is { CurrentState: GameManager.GameState.Win } game && game != wonIn
            && ManagersControl.Instance.uiManager?.winPage is { ActiveInHierarchy: true } && !popupOpen)
        {
            wonIn = game;
            ManagersControl.Instance.uiManager?.NextLevel();
            return;
        }

        switch (rotator.state)
        {
            case Rotator.RotatorState.Init:
                if (ManagersControl.Instance?.gameManager is { CurrentState: GameManager.GameState.Init } manager)
                {
                    manager.GameStart();
                }

                Tap();
                return;
            case Rotator.RotatorState.Running:
                Steer(rotator);
                return;
        }
    }

    private void Steer(Rotator r)
    {
        if (!r.currentA.Exists() || !r.currentB.Exists() || r.isSwaping)
        {
            return;
        }

        if (r.safeTimes > 0)
        {
            if (r.isSafe)
            {
                Tap();
            }

            return;
        }

        TrackTurn(r);
        TrackProgress(r);
        if (r.timeSinceLastAttack <= r.timeBetweenAttacks)
        {
            return;
        }

        var reach = Vector3.Distance(r.currentA.Position, r.currentB.Position) + (r.handSize * 0.5f);
        var here = RemainingNear(r.currentB.Position, reach);
        if (r.GetPlatform() is not { } platform)
        {
            // A fever arm can be too long to land anywhere: once it has cut all it can, a miss ends fever.
            if (r.isFever && (here == 0 || turned >= 360f))
            {
                Tap();
            }

            return;
        }

        // Stay until the arm has cut all it can here; then land where bubbles are left, or closer to the
        // nearest bubble left, or anywhere after a long wait so that no layout can trap the bot.
        var doneHere = here == 0 || turned >= 360f;
        if (platform == r.Transform.Parent || !doneHere)
        {
            return;
        }

        bool go;
        if (Time.Time - lastCut > StallSeconds)
        {
            go = (platform != cameFrom || turned >= 360f) && wander.Value < 0.5f;
        }
        else
        {
            var there = RemainingNear(r.currentA.Position, reach);
            var goal = NearestRemaining(r.currentB.Position);
            var closer = goal is { } g && Vector3.Distance(r.currentA.Position, g) < Vector3.Distance(r.currentB.Position, g) - 1f;
            go = there > 0 || closer || turned >= Patience;
        }

        if (go)
        {
            LandMidway(r, platform);
        }
    }

    // Lands as the ball passes closest to the platform's centre, as a player aims for the middle: landing
    // at the near edge every time would lose up to half a platform per hop.
    private void LandMidway(Rotator r, Transform platform)
    {
        var offset = r.currentA!.Position - platform.Position;
        var distance = new Vector2(offset.X, offset.Y).Length();
        if (platform == aimedAt && distance >= aimedDistance)
        {
            aimedAt = null;
            Tap();
            return;
        }

        (aimedAt, aimedDistance) = (platform, distance);
    }

    // When the last cut happened (a new sub-level counts as one), and the platform stood on before this one.
    private void TrackProgress(Rotator r)
    {
        var level = ManagersControl.Instance?.levelLevelsManager?.current;
        var left = level?.GetRemainCount() ?? 0;
        if (level != progressIn || left < leftBefore)
        {
            lastCut = Time.Time;
        }

        (progressIn, leftBefore) = (level, left);
        if (r.Transform.Parent != standingOn)
        {
            (cameFrom, standingOn) = (standingOn, r.Transform.Parent);
        }
    }

    private void TrackTurn(Rotator r)
    {
        var arm = r.currentA!.Position - r.currentB!.Position;
        if (r.currentB != lastPivot)
        {
            lastPivot = r.currentB;
            turned = 0;
        }
        else if (lastArm != Vector3.Zero && arm != Vector3.Zero)
        {
            var cos = Vector3.Dot(Vector3.Normalize(arm), Vector3.Normalize(lastArm));
            turned += MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }

        lastArm = arm;
    }

    private static Vector3? NearestRemaining(Vector3 point)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        if (ManagersControl.Instance?.levelLevelsManager?.current is not { } level)
        {
            return best;
        }

        for (var i = 0; i < level.balls.Length; i++)
        {
            if (level.IsFloating(i) && Vector3.Distance(level.balls[i].Position, point) is var d && d < bestDistance)
            {
                (best, bestDistance) = (level.balls[i].Position, d);
            }
        }

        return best;
    }

    // Bubbles still floating within reach of a point.
    private static int RemainingNear(Vector3 point, float reach)
    {
        if (ManagersControl.Instance?.levelLevelsManager?.current is not { } level)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < level.balls.Length; i++)
        {
            if (level.IsFloating(i) && Vector3.Distance(level.balls[i].Position, point) <= reach)
            {
                count++;
            }
        }

        return count;
    }

    private void Tap()
    {
        Taps++;
        rotator!.OnClick();
    }
}
