using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The runtime's audio: its backend, advanced at the start of every frame on unscaled time (sound
/// does not slow down with the time scale), held with the host's pause, and the temporary objects of one-shot playback.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IReleasesAssets
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _oneShots = [];

    public AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The runtime's audio system; a silent one is installed if the host has not added one.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindSystem<AudioSystem>() is { } system)
        {
            return system;
        }

        system = new AudioSystem(runtime, new SilentAudioBackend());
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>Installs the audio system with a backend; the host does this before the first scene plays anything.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindSystem<AudioSystem>() is not null)
        {
            throw new InvalidOperationException("The runtime already has an audio system.");
        }

        var system = new AudioSystem(runtime, backend);
        runtime.AddSystem(system);
        return system;
    }

    void IReleasesAssets.ReleaseUnusedAssets() => (Backend as IReleasesAssets)?.ReleaseUnusedAssets();

    void IEngineSystem.OnFrameStart()
    {
        Backend.Update(_runtime.Time.UnscaledDeltaTime);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var source = _oneShots[i];
            if (!source.Exists() || !source.IsPlaying)
            {
                _oneShots.RemoveAt(i);
                _runtime.Destroy(source.GameObject);
            }
        }
    }

    void IEngineSystem.OnPause(bool paused) => Backend.SetPaused(paused);

    void IEngineSystem.OnShutdown() => Backend.Dispose();

    internal void RemoveWhenDone(AudioSource source) => _oneShots.Add(source);
}
