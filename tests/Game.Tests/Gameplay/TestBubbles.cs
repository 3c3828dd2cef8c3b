using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

internal static class TestBubbles
{
    /// <summary>A floating bubble of radius 0.5 on the bubble layer, as a level's content makes them.</summary>
    public static GameObject Floating(Vector3 at, Runtime? runtime = null)
    {
        var go = new GameObject(runtime ?? Runtime.Current, "Extra") { Layer = LevelContent.BubbleLayer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return go;
    }
}
