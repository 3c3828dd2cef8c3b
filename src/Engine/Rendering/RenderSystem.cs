using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The render model of one runtime: the screen size, every renderer and camera, particle and trail
/// simulation, and the per-camera lists the backend draws.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private static readonly Material _defaultMaterial = new();
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<(EngineObject Owner, Action<Texture2D> Captured)> _captures = [];
    private Runtime? _runtime;
    private uint _seedCounter;

    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    /// <summary>Base of the seeds particle systems get when their own is left at 0.</summary>
    public uint RandomSeed { get; set; } = 1;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The screen camera: the first enabled camera without a target texture.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.TargetTexture is null && c.IsLive)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public static RenderSystem Of(Runtime runtime) => runtime.GetSystem<RenderSystem>();

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>True while a <see cref="RequestCapture"/> of a living owner waits for the backend's next finished frame.</summary>
    public bool CaptureRequested => _captures.Exists(static c => !c.Owner.IsDestroyed);

    /// <summary>
    /// Asks for the next finished frame (3D and UI, as the player sees it) as a texture. The backend answers after
    /// drawing it; a runtime that draws nothing never answers, and the request goes with its
    /// <paramref name="owner"/> when that is destroyed (with its scene), so it holds nothing of a finished scene.
    /// </summary>
    public void RequestCapture(EngineObject owner, Action<Texture2D> captured)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _captures.Add((owner, captured));
    }

    /// <summary>The backend hands over the finished frame: every waiting request of a living owner gets it, once.</summary>
    public void DeliverCapture(Texture2D frame)
    {
        var waiting = _captures.ToArray();
        _captures.Clear();
        foreach (var (owner, captured) in waiting)
        {
            if (!owner.IsDestroyed)
            {
                captured(frame);
            }
        }
    }

    // Once a frame: a request does not keep a finished scene's objects alive until the next capture.
    private void DropOrphanedCaptures()
    {
        if (_captures.Count > 0)
        {
            _captures.RemoveAll(static c => c.Owner.IsDestroyed);
        }
    }

    /// <summary>Cameras that draw into textures, in ascending depth.</summary>
    public void TextureCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras)
        {
            if (c.TargetTexture is not null && c.IsLive)
            {
                into.Add(c);
            }
        }

        into.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Gathers what <paramref name="camera"/> sees into <paramref name="into"/>.</summary>
    public void Collect(Camera camera, RenderList into)
    {
        into.Clear();
        into.Camera = camera;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var r in _meshes)
        {
            // The layer test first: it is a bit test, and cameras that draw one layer skip nearly everything.
            if (!camera.Draws(r.GameObject) || !r.IsVisible)
            {
                continue;
            }

            var position = r.Transform.Position;
            var depth = Vector3.Dot(position - eye, forward);
            var material = r.SharedMaterial ?? _defaultMaterial;
            if (material.IsScreenEffect)
            {
                into.ScreenEffects.Add(new ScreenEffect(material, position));
            }
            else if (material.Backdrop)
            {
                into.BackdropMeshes.Add(new MeshDraw(r, material, r.Transform.LocalToWorld, depth));
            }
            else if (r.IsBatchableSphere)
            {
                var s = r.Transform.LossyScale;
                into.Spheres.Add(new Billboard
                {
                    Position = position,
                    Size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))),
                    Color = material.Color,
                    Depth = depth,
                });
            }
            else
            {
                var draw = new MeshDraw(r, material, r.Transform.LocalToWorld, depth);
                (material.Blend == BlendMode.Opaque ? into.OpaqueMeshes : into.TransparentMeshes).Add(draw);
            }
        }

        into.Spheres.SortBackToFront();
        into.SortTransparent();
        AddVisible(_lines, camera, into.Lines);
        AddVisible(_trails, camera, into.Trails);
        foreach (var p in _particles)
        {
            if (p.ParticleCount > 0 && camera.Draws(p.GameObject) && p.IsVisible)
            {
                into.Particles.Add(p);
            }
        }
    }

    /// <summary>Particles move with the frame's scaled time, after the behaviours' updates.</summary>
    void IEngineSystem.OnUpdate()
    {
        DropOrphanedCaptures();
        var dt = _runtime?.Time.DeltaTime ?? 0f;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy)
            {
                p.Simulate(dt);
            }
        }
    }

    /// <summary>Trails record where their objects ended up this frame.</summary>
    void IEngineSystem.OnLayout()
    {
        var now = _runtime?.Time.Time ?? 0f;
        foreach (var t in _trails)
        {
            t.Record(now);
        }
    }

    internal void Register(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer m: Add(_meshes, m); break;
            case LineRenderer l: Add(_lines, l); break;
            case TrailRenderer t: Add(_trails, t); break;
            case ParticleSystem p:
                p.SeedIfUnset((RandomSeed * 0x9E3779B9u) + (++_seedCounter * 0x85EBCA6Bu));
                Add(_particles, p);
                break;
        }
    }

    internal void Unregister(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer m: Remove(_meshes, m); break;
            case LineRenderer l: Remove(_lines, l); break;
            case TrailRenderer t: Remove(_trails, t); break;
            case ParticleSystem p: Remove(_particles, p); break;
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    private static void AddVisible<T>(List<T> all, Camera camera, List<T> into)
        where T : Renderer
    {
        foreach (var r in all)
        {
            if (camera.Draws(r.GameObject) && r.IsVisible)
            {
                into.Add(r);
            }
        }
    }

    // Registration order is kept: it is the draw order among equals.
    private static void Add<T>(List<T> list, T item) => list.Add(item);

    private static void Remove<T>(List<T> list, T item) => list.Remove(item);
}
