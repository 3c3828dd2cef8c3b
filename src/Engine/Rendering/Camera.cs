using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from the object's pose (written by the camera brain). It looks along its forward axis
/// (+z unrotated) with x to the right; screen points are pixels from the lower left, z the depth in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color ClearColor { get; set; } = Color.Hex("#BFE3F5");

    /// <summary>When set, the background fades from <see cref="ClearColor"/> at the bottom to this colour at the top.</summary>
    public Color? GradientTop { get; set; }

    /// <summary>Layers this camera draws (bit n for layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras that draw into textures do so in ascending depth, before the screen camera.</summary>
    public float Depth { get; set; }

    /// <summary>The camera that draws the screen: the first enabled one without a target texture.</summary>
    public static Camera? Main => Runtime.HasCurrent ? RenderSystem.Of(Runtime.Current).MainCamera : null;

    public int PixelWidth => TargetTexture?.Width ?? RenderSystem.Of(GameObject.Runtime).ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? RenderSystem.Of(GameObject.Runtime).ScreenHeight;

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsLive => IsActiveAndEnabled;

    public bool Draws(GameObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    /// <summary>Viewport point: (0, 0) lower left to (1, 1) upper right; z is the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = local.Z == 0f ? 1e-6f : local.Z;
        var ndcX = local.X / (z * tan * Aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = viewport.Z;
        var local = new Vector3(((viewport.X * 2f) - 1f) * z * tan * Aspect, ((viewport.Y * 2f) - 1f) * z * tan, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at the screen pixel, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through a screen pixel, as origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        RenderSystem.Of(GameObject.Runtime).RegisterCamera(this);
    }

    internal override void OnRemoved() => RenderSystem.Of(GameObject.Runtime).UnregisterCamera(this);
}

/// <summary>The size in pixels of the picture the game draws into (the letterboxed portrait area of the window).</summary>
public static class Screen
{
    public static int Width => RenderSystem.Of(Runtime.Current).ScreenWidth;

    public static int Height => RenderSystem.Of(Runtime.Current).ScreenHeight;
}
