/*
 * Holds the state of the ball pair and does the turning, the taps and the swaps. A tap reaches
 * SwapAB through OnClick, and RunSwap then either sets the pair up for the first time or exchanges
 * the orbiting ball with the pivot. A swap in Running needs a platform behind the orbiting ball;
 * without one it ends in Fever or Failed. FixedUpdate moves the arm first and then checks for
 * clearing, cutting and guided taps, while Update runs the timers. The pair is a child of the
 * platform it stands on, which is how it rides along.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Physics;
using Orvane.Control;
using Orvane.Inventories;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane;

/// <summary>The pair of balls the player steers: one pivots on a platform, the other orbits it.</summary>
public partial class Rotator : Behaviour
{
    public static float DEFAULT_CAM_DIST { get; } = 80;

    public static float LONG_CAM_DIST { get; } = 90;

    public static float FEVER_CAM_DIST { get; } = 110;

    /// <summary>
    /// Turning speed of the arm in degrees per second, before speedMulti.
    /// </summary>
    public float speed = 5;
    /// <summary>
    /// Units per second at which the arm grows and is pulled in.
    /// </summary>
    public float speed2 = 10;
    public float ballLen = 10;
    public float handSize = 2;
    public LayerMask platformLayer;
    public Template? tuoweiPrefab;
    public Template? baofaPrefab;
    public Template? dianjiPrefab;
    public Template? chongshengPrefab;
    public Template? linePrefab;
    public float timeBetweenAttacks = 0.2f;
    public float timeBetweenPlaySound = 0.5f;
    public float timeBetweenSwap = 0.5f;
    public VirtualCamera? lookCamA;
    public VirtualCamera? lookCamB;
    /// <summary>
    /// The orbiting ball; currentB is the pivot. Each swap exchanges the two references, so neither
    /// stays tied to one ball.
    /// </summary>
    public Transform? currentA;
    public Transform? currentB;
    public Line? line;
    public VirtualCamera? currentACam;
    public VirtualCamera? currentBCam;
    public float lenMulti = 1;
    /// <summary>
    /// The sign gives the turning direction and flips with each exchange; 0 stops the arm.
    /// </summary>
    public float speedMulti = 1;
    public float timeSinceLastAttack = float.PositiveInfinity;
    /// <summary>
    /// Infinity ends the hold after the very first swap at the first Update in Running. Later holds
    /// count up from 0.
    /// </summary>
    public float timeSinceLastSwap = float.PositiveInfinity;
    /// <summary>
    /// Counts down, unlike the other timers: the cutting sound may go on while this is above 0.
    /// </summary>
    public float timeSinceLastPlaySound = float.NegativeInfinity;
    public SkinSuiteController? skinControl;
    public RotatorState state = RotatorState.Init;
    public GameObject? tuowei1;
    public GameObject? tuowei2;
    public AudioSource? cuttingSound;
    public KeyPack? pack;
    public bool superSpeed;
    public bool superLen;
    public bool isFirst = true;
    public bool isStart;
    public GameObject? cloneObj;
    public List<Rigidbody> rigs = [];
    public bool isSwaping;
    public bool hasCapture;
    /// <summary>
    /// Guided taps left. While above 0, a tap counts only when isSafe is set.
    /// </summary>
    public int safeTimes = 2;
    public bool isSafe;
    public float timeSinceLastSafe;
    public bool isFever;

    private static readonly Vector3 Forward = new(0, 0, 1);

    /// <summary>
    /// The first tap only starts play; the state is then Start, so the check below returns. Level 1
    /// gets two guided taps, other levels none, and a tap made too early during guidance is
    /// ignored.
    /// </summary>
    public void OnClick()
    {
        if (!isStart)
        {
            safeTimes = LevelsManager.Instance is { CurrentLevelIndex: 1 } ? 2 : 0;
            UI?.HideTipsStart();
            isStart = true;
            UpdateState(RotatorState.Start);
        }

        if (state != RotatorState.Running || !HasSubLevel)
        {
            return;
        }

        if (safeTimes <= 0)
        {
            SwapAB();
            return;
        }

        if (!isSafe)
        {
            return;
        }

        SwapAB();
        isSafe = false;
        safeTimes--;
        timeSinceLastSafe = 0;
    }

    /// <summary>
    /// Taps within timeBetweenAttacks of the last swap are dropped, not queued. The timer starts at
    /// infinity, so the first one passes.
    /// </summary>
    public void SwapAB()
    {
        if (timeSinceLastAttack > timeBetweenAttacks)
        {
            RunSwap();
            timeSinceLastAttack = 0;
        }
    }

    /// <summary>The platform behind the orbiting ball, or none.</summary>
    public Transform? GetPlatform()
    {
        if (!currentA.Exists())
        {
            return null;
        }

        // The ray starts 1 unit in front of the ball and runs 10 units along +Z, so it covers
        // depths from -1 to +9 around the ball and also meets a platform at the ball's own depth.
        return Physics.Raycast(currentA.Position - Forward, Forward, out var hit, 10f, platformLayer)
            ? hit.Transform
            : null;
    }

    /// <summary>Rotates a point about an axis through a centre by degrees.</summary>
    public Vector3 RotateRound(Vector3 position, Vector3 center, Vector3 axis, float angle)
    {
        // The quaternion takes radians. Turning (10, 0, 0) by 90 degrees about +Z around the
        // origin gives (0, 10, 0).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
        return center + Vector3.Transform(position - center, q);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeSinceLastPlaySound -= dt;
        if (timeSinceLastPlaySound <= 0)
        {
            StopCuttingSound();
        }

        timeSinceLastAttack += dt;
        // The arm stands still for timeBetweenSwap after a swap. The time counts only in Running,
        // so a swap made while changing sub-levels holds the arm once play resumes.
        if (state == RotatorState.Running && isSwaping)
        {
            timeSinceLastSwap += dt;
            if (timeSinceLastSwap > timeBetweenSwap)
            {
                isSwaping = false;
                timeSinceLastSwap = 0;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (state != RotatorState.Running || isSwaping)
        {
            return;
        }

        // The order matters: RangeCheck looks back from the position MoveLine has just set.
        MoveLine();
        ClearCheck();
        RangeCheck();
        SafeClickCheck();
    }

    private static UIManager? UI => ManagersControl.Instance?.uiManager;

    private void RunSwap()
    {
        if (isFirst)
        {
            SetUpSwap();
        }
        else
        {
            NormalSwap();
        }

        if (dianjiPrefab is not null && currentB.Exists())
        {
            SpawnEffect(dianjiPrefab, currentB.Position);
        }

        isSwaping = true;
    }

    /// <summary>
    /// First use only: creates the line and trails and binds skin and cameras, without exchanging
    /// the balls. It needs linePrefab with a Line component. The camera follows the orbiting ball
    /// until RotatorInit has grown the arm.
    /// </summary>
    private void SetUpSwap()
    {
        Transform.SetParent(GetPlatform(), worldPositionStays: true);
        speedMulti = 1;
        var lineObj = GameObject.Instantiate(linePrefab!, Transform);
        line = lineObj.GetComponent<Line>();
        line!.start = currentA;
        line.end = currentB;
        if (skinControl is not null)
        {
            skinControl.modelRootA = currentA;
            skinControl.modelRootB = currentB;
            skinControl.line = lineObj.Transform;
            skinControl.StartSkinSuiteController();
        }

        if (tuoweiPrefab is not null)
        {
            tuowei1 = GameObject.Instantiate(tuoweiPrefab, currentA);
            tuowei2 = GameObject.Instantiate(tuoweiPrefab, currentB);
        }

        currentACam = lookCamA;
        currentBCam = lookCamB;
        Follow(currentACam, currentA, 10);
        Follow(currentBCam, null, 1);
        SetCameraDistance(DEFAULT_CAM_DIST);
        Yoyo(currentB);
        isFirst = false;
    }

    /// <summary>
    /// Outside Running a missing platform is no failure; the pair is then exchanged with no parent.
    /// In Running, isFever is spent to turn one miss into Fever instead of Failed.
    /// </summary>
    private void NormalSwap()
    {
        UI?.Vibrate(30);
        var platform = GetPlatform();
        if (state == RotatorState.Running && platform is null)
        {
            if (isFever)
            {
                isFever = false;
                UpdateState(RotatorState.Fever);
            }
            else
            {
                UpdateState(RotatorState.Failed);
            }
        }
        else
        {
            Transform.SetParent(platform, worldPositionStays: true);
            SwapAll();
        }

        Yoyo(currentB);
    }

    /// <summary>
    /// The cameras are exchanged along with the balls, so each stays paired with its own ball, and
    /// the new pivot's camera gets priority 10. Flipping the sign turns 1.5 into -1.5, so the arm
    /// swings the other way.
    /// </summary>
    private void SwapAll()
    {
        (currentA, currentB) = (currentB, currentA);
        (currentACam, currentBCam) = (currentBCam, currentACam);
        speedMulti = -speedMulti;
        Follow(currentACam, null, 1);
        Follow(currentBCam, currentB, 10);
    }

    /// <summary>
    /// Turning about the pivot keeps the arm's length. A guided pause stops the arm here while the
    /// state stays Running.
    /// </summary>
    private void MoveLine()
    {
        if (!currentA.Exists() || !currentB.Exists() || speedMulti == 0 || isSafe)
        {
            return;
        }

        currentA.Position = RotateRound(currentA.Position, currentB.Position, Forward, speedMulti * speed * Time.DeltaTime);
    }

    /// <summary>
    /// Both cameras get the distance, so it stays the same when a swap hands over between them.
    /// </summary>
    private void SetCameraDistance(float dist)
    {
        if (currentACam is not null)
        {
            currentACam.CameraDistance = dist;
        }

        if (currentBCam is not null)
        {
            currentBCam.CameraDistance = dist;
        }
    }

    /// <summary>
    /// Builds a look-alike under one parent, so moving or destroying that parent takes the balls
    /// and line along. The line is tied to the copied balls, not the real ones. Without a skin
    /// controller there are no balls and the line has no ends.
    /// </summary>
    private GameObject CloneRotBall()
    {
        var copy = new GameObject("RotatorCopy");
        copy.Transform.Position = Transform.Position;
        var first = skinControl?.CreateCustomSkinSuite(copy.Transform);
        var second = skinControl?.CreateCustomSkinSuite(copy.Transform);
        if (first is not null && currentA.Exists())
        {
            first.Transform.Position = currentA.Position;
        }

        if (second is not null && currentB.Exists())
        {
            second.Transform.Position = currentB.Position;
        }

        if (linePrefab is not null)
        {
            var copyLine = GameObject.Instantiate(linePrefab, copy.Transform);
            var lineComponent = copyLine.GetComponent<Line>();
            if (copyLine.GetComponent<Engine.Rendering.LineRenderer>() is { } renderer &&
                skinControl?.GetCurrentSkinSuiteConfig()?.LineMat is { } material)
            {
                renderer.Material = material;
            }

            if (lineComponent is not null)
            {
                lineComponent.start = first?.Transform;
                lineComponent.end = second?.Transform;
            }
        }

        return copy;
    }

    private static void Follow(VirtualCamera? cam, Transform? target, int priority)
    {
        if (cam is null)
        {
            return;
        }

        cam.Follow = target;
        cam.Priority = priority;
    }

    private static void Yoyo(Transform? ball) => ball?.GameObject.GetComponentInChildren<Animator>()?.SetTrigger("yoyo");

    private static void SpawnEffect(Template template, Vector3 position)
    {
        var effect = GameObject.Instantiate(template, position, Quaternion.Identity);
        effect.AddComponent<EffectAutoRemover>();
    }

    /// <summary>
    /// Only the balls and the line are switched; the pair's own object, which runs the coroutines,
    /// is left active. The line is null until the first swap.
    /// </summary>
    private void SetBallsVisible(bool visible)
    {
        currentA?.GameObject.SetActive(visible);
        currentB?.GameObject.SetActive(visible);
        line?.GameObject.SetActive(visible);
    }

    /// <summary>
    /// Inactive children are included because ReLocation calls this while the balls are hidden. An
    /// update of 0 applies the animator's pose without advancing time.
    /// </summary>
    private void RefreshAnimators()
    {
        currentA?.GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.Update(0);
        currentB?.GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.Update(0);
    }
}
