using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>One camera-facing quad of a batch.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Plain data, updated in place in the batch's arrays.")]
public struct Billboard
{
    public Vector3 Position;

    /// <summary>Width and height in world units.</summary>
    public float Size;

    public Color Color;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Distance along the camera's view, for back-to-front order.</summary>
    public float Depth;
}

/// <summary>
/// Many quads that share one picture, drawn back to front in a single batch. Plain spheres become
/// items of the shaded-sphere batch, so a thousand bubbles cost one draw call.
/// </summary>
public sealed class BillboardBatch
{
    private static readonly Comparison<Billboard> _backToFront = (a, b) => b.Depth.CompareTo(a.Depth);

    public List<Billboard> Items { get; } = [];

    public void Add(in Billboard item) => Items.Add(item);

    public void SortBackToFront() => Items.Sort(_backToFront);

    public void Clear() => Items.Clear();
}

/// <summary>A mesh to draw with its world matrix.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Material Material, Matrix4x4 World, float Depth);

/// <summary>A full-screen distortion centred on a world position.</summary>
public readonly record struct ScreenEffect(Material Material, Vector3 Position);

/// <summary>What one camera sees this frame, gathered by <see cref="RenderSystem.Collect"/> for the backend.</summary>
public sealed class RenderList
{
    private static readonly Comparison<MeshDraw> _farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    public Camera? Camera { get; internal set; }

    /// <summary>Meshes whose material is a backdrop, back to front.</summary>
    public List<MeshDraw> BackdropMeshes { get; } = [];

    public List<MeshDraw> OpaqueMeshes { get; } = [];

    /// <summary>Blended meshes, back to front.</summary>
    public List<MeshDraw> TransparentMeshes { get; } = [];

    /// <summary>Plain spheres as shaded billboards, back to front.</summary>
    public BillboardBatch Spheres { get; } = new();

    public List<LineRenderer> Lines { get; } = [];

    public List<TrailRenderer> Trails { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<ScreenEffect> ScreenEffects { get; } = [];

    internal void SortTransparent()
    {
        TransparentMeshes.Sort(_farFirst);
        BackdropMeshes.Sort(_farFirst);
    }

    public void Clear()
    {
        Camera = null;
        BackdropMeshes.Clear();
        OpaqueMeshes.Clear();
        TransparentMeshes.Clear();
        Spheres.Clear();
        Lines.Clear();
        Trails.Clear();
        Particles.Clear();
        ScreenEffects.Clear();
    }
}
