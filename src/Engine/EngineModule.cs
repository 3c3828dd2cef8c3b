using System.Collections.Frozen;
using System.Collections.Immutable;
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>What the engine's modules contribute to the core, fixed when the engine loads.</summary>
internal static class EngineModule
{
    /// <summary>
    /// The order in which the core systems run within each frame phase, however late each is first
    /// used; other systems (the backend's, the game's) follow in the order they were added. Input is
    /// sampled before the UI routes it; tweens move things before the UI lays out and before
    /// particles and drawing read them.
    /// </summary>
    internal static readonly ImmutableArray<Type> CoreSystemOrder =
    [
        typeof(InputSystem),
        typeof(PhysicsWorld),
        typeof(TweenManager),
        typeof(AnimationSystem),
        typeof(CameraSystem),
        typeof(UISystem),
        typeof(AudioSystem),
        typeof(RenderSystem),
    ];

    internal static FrozenDictionary<Type, Func<string, object?>> ResourceLoaders() =>
        new Dictionary<Type, Func<string, object?>>
        {
            [typeof(AudioClip)] = AudioClip.FromAssets,
            [typeof(Texture2D)] = Texture2D.Load,
            [typeof(Sprite)] = Sprite.Load,
        }.ToFrozenDictionary();
}
