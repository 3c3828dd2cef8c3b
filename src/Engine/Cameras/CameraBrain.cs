using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Sits on the main camera's object and, at the camera point of every frame, places it at the live virtual
/// camera's pose. When the live camera changes it blends from the old pose to the new one over
/// <see cref="DefaultBlendTime"/> with the ease-in-out 3s² − 2s³; the first camera cuts in. Blends and damping
/// run on scaled time unless <see cref="IgnoreTimeScale"/> is set. The renderer reads <see cref="Pose"/>.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    // The blend ends when its clock reaches the blend time; float sums of frame deltas land a hair short.
    private const float BlendSlack = 1e-5f;
    private VirtualCamera? _blendFromCamera;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendTime;

    /// <summary>Seconds a change of live camera takes to blend; 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = 2f;

    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The live camera's share of the pose during a blend (1 outside blends).</summary>
    public float BlendWeight { get; private set; } = 1f;

    /// <summary>The pose written to this object at the last camera step.</summary>
    public CameraPose Pose { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    public Vector3 Position => Pose.Position;

    public Quaternion Rotation => Pose.Rotation;

    public float FieldOfView => Pose.FieldOfView;

    /// <summary>The blend curve: 3s² − 2s³ for s clamped to [0, 1].</summary>
    public static float BlendCurve(float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        return s * s * (3f - (2f * s));
    }

    protected internal override void OnEnable()
    {
        Pose = Pose with { Position = Transform.Position, Rotation = Transform.Rotation };
        Runtime.GetSystem<CameraSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<CameraSystem>().Remove(this);

    internal void Step(CameraSystem system)
    {
        var dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var live = system.FindLive();
        var wentLive = live != LiveCamera;
        if (wentLive)
        {
            BeginChange(live);
        }

        if (live is null)
        {
            return;
        }

        live.UpdateState(system, dt, snap: wentLive);
        var pose = live.State;
        if (IsBlending)
        {
            if (!wentLive)
            {
                _blendElapsed += dt;
            }

            if (_blendFromCamera is { } from)
            {
                if (from.IsActiveAndEnabled)
                {
                    from.UpdateState(system, dt, snap: false);
                }

                _blendFrom = from.State;
            }

            var s = _blendElapsed / _blendTime;
            if (s >= 1f - BlendSlack)
            {
                IsBlending = false;
                _blendFromCamera = null;
            }
            else
            {
                BlendWeight = BlendCurve(s);
                pose = CameraPose.Lerp(_blendFrom, pose, BlendWeight);
            }
        }

        if (!IsBlending)
        {
            BlendWeight = 1f;
        }

        Pose = pose;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private void BeginChange(VirtualCamera? live)
    {
        if (LiveCamera is not null && live is not null && DefaultBlendTime > 0)
        {
            // A change during a blend starts from where the brain is now, not from either camera.
            _blendFromCamera = IsBlending ? null : LiveCamera;
            _blendFrom = IsBlending ? Pose : LiveCamera.State;
            _blendElapsed = 0f;
            _blendTime = DefaultBlendTime;
            IsBlending = true;
        }
        else
        {
            IsBlending = false;
            _blendFromCamera = null;
        }

        LiveCamera = live;
    }
}
