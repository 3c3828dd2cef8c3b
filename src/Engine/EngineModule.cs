using System.Collections.Frozen;
using Engine.Audio;
using Engine.Rendering;

namespace Engine;

/// <summary>What the engine's modules contribute to the core, fixed when the engine loads.</summary>
internal static class EngineModule
{
    internal static FrozenDictionary<Type, Func<string, object?>> ResourceLoaders() =>
        new Dictionary<Type, Func<string, object?>>
        {
            [typeof(AudioClip)] = AudioClip.FromAssets,
            [typeof(Texture2D)] = Texture2D.Load,
            [typeof(Sprite)] = Sprite.Load,
        }.ToFrozenDictionary();
}
