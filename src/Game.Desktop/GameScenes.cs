using Engine.Core;
using Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>
/// The game's scenes in build order. For now only an empty home scene with a camera; the game's own
/// registration replaces this body.
/// </summary>
internal static class GameScenes
{
    public static void Register(Runtime runtime) =>
        runtime.Scenes.Register("Home", _ =>
        {
            var camera = new GameObject(runtime, "Main Camera");
            camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -80f);
            camera.AddComponent<Camera>();
        });
}
