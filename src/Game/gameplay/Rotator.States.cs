/*
 * Drives the pair through a level as a state machine whose longer steps are coroutines.
 * UpdateState stores the new state, starts its work and tells the UI; that work usually ends by
 * calling UpdateState again. The normal path is Init, Start on the first tap, Ready, then Running,
 * in which FixedUpdate turns the arm. A cleared sub-level pulls the arm in, moves the pair to the
 * next start and grows the arm again, or wins the game after the last one. A swap over empty space
 * leads to Failed, and Revive goes from there back to Running.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Orvane.Control;
using Orvane.Managers;

namespace Orvane;

public partial class Rotator
{
    public enum RotatorState
    {
        Init = 0,
        Start = 1,
        Ready = 2,
        Running = 3,
        Fever = 4,
        Failed = 5,
        Clear = 6,
    }

    private static LevelLevelsManager? SubLevels => ManagersControl.Instance?.levelLevelsManager;

    /// <summary>
    /// Needs a KeyPack in the scene and throws without one. Call it once: a second call would
    /// subscribe the key pack handler twice.
    /// </summary>
    public void Init()
    {
        skinControl = GetComponent<SkinSuiteController>();
        skinControl?.InitSkinSuiteController();
        pack = GameObject.FindObjectOfType<Inventories.KeyPack>()
            ?? throw new InvalidOperationException("The level scene has no key pack.");
        pack.OnChange += OnKeyPackChangedHandler;
        UpdateState(RotatorState.Init);
    }

    /// <summary>Play begins on the first tap, not here.</summary>
    public void StartGame()
    {
    }

    /// <summary>
    /// Undoes the hiding done by EnterFailed. The pair was not moved on failure, so the arm goes on
    /// from the place and angle at which it failed.
    /// </summary>
    public void Revive()
    {
        if (chongshengPrefab is not null && currentB.Exists())
        {
            SpawnEffect(chongshengPrefab, currentB.Position);
        }

        SetBallsVisible(true);
        RefreshAnimators();
        UpdateState(RotatorState.Running);
    }

    public void UpdateState(RotatorState s)
    {
        // Stored before the switch because a case may enter the next state itself: EnterReady can
        // call UpdateState with Running, and a later assignment would put Ready back over it.
        state = s;
        switch (s)
        {
            case RotatorState.Init:
                Follow(lookCamA, SubLevels?.current?.StartPos, 10);
                Follow(lookCamB, null, 1);
                break;
            case RotatorState.Start:
                RunSwap();
                MoveToStartPos();
                StartCoroutine(CanStart());
                break;
            case RotatorState.Ready:
                EnterReady();
                break;
            case RotatorState.Running:
                StartCoroutine(DealDropBall());
                break;
            case RotatorState.Fever:
                StartCoroutine(RunFever());
                break;
            case RotatorState.Failed:
                EnterFailed();
                break;
            case RotatorState.Clear:
                UI?.Vibrate(10);
                StopCuttingSound();
                UI?.PlaySound("小关胜利");
                StartCoroutine(RotatorReset());
                break;
        }

        UI?.UpdateGameState(s);
    }

    /// <summary>
    /// Skips the pulling in and the one-second spin that a cleared sub-level goes through.
    /// </summary>
    public void ForceNextLevellevel() => StartCoroutine(RunForceNextLevellevel());

    /// <summary>
    /// Runs after SetUpSwap has set speedMulti to 1, so the boost is not overwritten. With the
    /// default fields, superLen makes the arm 10 * 1.2 = 12 units long and superSpeed turns it at 5
    /// * 1.5 = 7.5 degrees per second. Either one goes through SuperStart, which enters Running
    /// when its tween completes.
    /// </summary>
    private void EnterReady()
    {
        if (superLen)
        {
            lenMulti = 1.2f;
        }

        if (superSpeed)
        {
            speedMulti = 1.5f;
            StartCoroutine(SuperStart());
        }
        else if (superLen)
        {
            StartCoroutine(SuperStart());
        }
        else
        {
            UpdateState(RotatorState.Running);
        }
    }

    /// <summary>
    /// A copy does the falling while the real pair is only hidden, so Revive can show it again
    /// where it was.
    /// </summary>
    private void EnterFailed()
    {
        StopCuttingSound();
        Log.Info("游戏失败！");
        ManagersControl.Instance?.gameManager?.GameFailed();
        SetBallsVisible(false);
        cloneObj = CloneRotBall();
        cloneObj.Transform.TweenPosition(cloneObj.Transform.Position + new Vector3(0, -10, 0), 10f);
        GameObject.Destroy(cloneObj, 3f);
    }

    /// <summary>
    /// The position comes first: GetPlatform casts from the orbiting ball, so the platform is
    /// looked up at the new place. Without a platform there the pair gets no parent.
    /// </summary>
    private void MoveToStartPos()
    {
        if (SubLevels?.current?.StartPos is { } start)
        {
            Transform.Position = start.Position;
        }

        Transform.SetParent(GetPlatform(), worldPositionStays: true);
    }

    /// <summary>
    /// OnClick sets isStart before it enters Start, so on that path the wait ends at once.
    /// </summary>
    private IEnumerator CanStart()
    {
        yield return RotatorInit();
        yield return new WaitUntil(() => isStart);
        UpdateState(RotatorState.Ready);
    }

    /// <summary>
    /// Grows the arm straight down from the orbiting ball's present place at speed2 units per
    /// second, cutting on the way. By default the end lies 10 units off and the loop stops once 1
    /// unit or less is left. Then the camera of the pivot takes over with priority 10.
    /// </summary>
    private IEnumerator RotatorInit()
    {
        yield return WaitForEndOfFrame.Instance;
        var tolerance = handSize * 0.5f;
        var end = currentA!.Position + (new Vector3(0, -1, 0) * ballLen * lenMulti);
        var direction = Vector3.Normalize(end - currentA.Position);
        while (Vector3.Distance(currentA.Position, end) is var left && left > tolerance)
        {
            RangeCheck();

            // The first step comes at the end of a frame, with that frame's delta: a long one would
            // carry the ball past its end, from where it would move away for ever.
            MoveBall(direction * MathF.Min(Time.DeltaTime * speed2, left));
            yield return WaitForFixedUpdate.Instance;
        }

        yield return WaitForEndOfFrame.Instance;
        UI?.Vibrate(30);
        Follow(currentACam, null, 1);
        Follow(currentBCam, currentB, 10);
        Yoyo(currentB);
    }

    /// <summary>
    /// Stretches the arm along its present direction to its full length, measured from the pivot.
    /// This also closes the gap that RotatorInit's tolerance leaves.
    /// </summary>
    private IEnumerator SuperStart()
    {
        UI?.Vibrate(30);
        var target = currentB!.Position + (Vector3.Normalize(currentA!.Position - currentB.Position) * ballLen * lenMulti);
        SetCameraDistance(LONG_CAM_DIST);
        var tween = StretchArm(target)
            .OnUpdate(RangeCheck)
            .OnComplete(() => UpdateState(RotatorState.Running));
        yield return new WaitUntil(() => tween.IsComplete);
    }

    /// <summary>
    /// Takes one queued body per pass from the front of the list. An empty list only means waiting
    /// for the next step, so bodies added later are still released.
    /// </summary>
    private IEnumerator DealDropBall()
    {
        while (true)
        {
            if (rigs.Count > 0)
            {
                RunAnim(rigs[0]);
                rigs.RemoveAt(0);
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }

    private IEnumerator RotatorReset()
    {
        yield return RotatorTakeBack();
        yield return RotateOneSecond();
        yield return NextLevellevel();
    }

    /// <summary>
    /// Pulls the orbiting ball in until it is closer than handSize, while MoveLine keeps turning
    /// it.
    /// </summary>
    private IEnumerator RotatorTakeBack()
    {
        var tolerance = handSize;
        while (Vector3.Distance(currentA!.Position, currentB!.Position) >= tolerance)
        {
            var direction = Vector3.Normalize(currentB.Position - currentA.Position);
            var step = direction * Time.DeltaTime * speed2;
            // A step must stay shorter than the tolerance, which is the least distance left here,
            // or the ball could jump past the pivot. At speed2 = 10 and handSize = 2 the small
            // step replaces it from a delta of 0.2 s.
            MoveBall(step.Length() >= tolerance ? direction * 0.1f : step);
            MoveLine();
            yield return WaitForFixedUpdate.Instance;
        }
    }

    private IEnumerator RotateOneSecond()
    {
        var started = Time.Time;
        while (Time.Time - started < 1f)
        {
            MoveLine();
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>
    /// After the last sub-level the wait of 1 s outlasts the 0.5 s that Capture waits, so the
    /// capture is asked for before the win is reported.
    /// </summary>
    private IEnumerator NextLevellevel()
    {
        Log.Info("Next LevelLevel!");
        if (SubLevels!.NextLevelLevel())
        {
            yield return ReLocation(1);
        }
        else
        {
            SetCapture();
            Log.Info("LevelLevels Clear!");
            yield return new WaitForSeconds(1);
            ManagersControl.Instance?.gameManager?.GameWin();
        }
    }

    /// <summary>
    /// Both balls are laid on the pair's own origin first, so the arm grows anew from the start
    /// position. On the way from Clear, RunSwap exchanges the balls without a platform being
    /// required, as NormalSwap fails a swap only in Running.
    /// </summary>
    private IEnumerator ReLocation(float delay)
    {
        SetBallsVisible(false);
        currentA!.LocalPosition = Vector3.Zero;
        currentB!.LocalPosition = Vector3.Zero;
        RefreshAnimators();
        isFever = false;

        // A guided pause still held from the last sub-level would freeze the next one.
        isSafe = false;
        SetCameraDistance(superLen ? LONG_CAM_DIST : DEFAULT_CAM_DIST);
        RunSwap();
        MoveToStartPos();
        // The swap has just cleared this camera's target; it gets one again but keeps its
        // priority.
        Follow(currentACam, currentA, currentACam?.Priority ?? 1);
        yield return new WaitForSeconds(delay);
        SetBallsVisible(true);
        yield return RotatorInit();
        UpdateState(RotatorState.Running);
    }

    // Tweens the orbiting ball to a point given in the world now, in the pair's own frame: on a moving
    // platform a world target would be left behind, and the arm would end longer or shorter than meant.
    private Tween StretchArm(Vector3 worldTarget) =>
        currentA!.Parent is { } pair
            ? currentA.TweenLocalPosition(pair.InverseTransformPoint(worldTarget), 0.5f)
            : currentA.TweenPosition(worldTarget, 0.5f);

    // Moves the orbiting ball along a world direction. The ball's own axes turn with a turning platform,
    // so a step taken in them would miss its end point and never arrive.
    private void MoveBall(Vector3 worldStep) =>
        currentA!.Translate(currentA.InverseTransformDirection(worldStep), Engine.Core.Space.Self);

    private IEnumerator RunForceNextLevellevel()
    {
        yield return NextLevellevel();
        UpdateState(RotatorState.Running);
    }
}
