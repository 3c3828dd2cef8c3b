/*
 * Gives a physics test its own runtime and world, and places named colliders in them. Sphere and
 * Box both go through Object, which sets layer, parent and position, and then add the collider and
 * size it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers that place colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        World = Runtime.GetSystem<PhysicsWorld>();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, Transform? parent = null)
    {
        var go = Object(name, position, layer, parent);
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, float degreesAboutZ = 0f, int layer = 0)
    {
        var go = Object(name, position, layer, null);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAboutZ * MathF.PI / 180f);
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    public GameObject Object(string name, Vector3 position, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(Runtime, name) { Layer = layer };
        // The parent comes first so that the position below is set in world space. In the other
        // order, worldPositionStays: false would turn it into an offset that the parent's own
        // position and scale then change.
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        return go;
    }
}
