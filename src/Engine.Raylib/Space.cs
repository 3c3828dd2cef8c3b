using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, camera along +z) meets Raylib's
/// right-handed one: x is mirrored. Geometry is mirrored on both sides of its matrix so winding is kept.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToRl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A world matrix (System.Numerics, row vectors) as Raylib wants it (mirrored, column-major).</summary>
    public static Matrix4x4 ToRl(Matrix4x4 world) => Matrix4x4.Transpose(_mirror * world * _mirror);

    public static Rl.Camera3D ToRl(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        return new Rl.Camera3D
        {
            Position = ToRl(eye),
            Target = ToRl(eye + t.Forward),
            Up = ToRl(t.Up),
            FovY = camera.FieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
    }

    public static Rl.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }
}
