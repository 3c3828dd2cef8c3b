using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays voices on Raylib's audio device. A voice reaches the device at the next update, once its
/// loop flag is settled (callers often switch looping on right after starting): a loop becomes a
/// music stream over the clip held as an in-memory WAV, which loops without a gap; a one-shot
/// becomes an alias of the clip's sound, so copies overlap. Raylib stops a non-looping stream as
/// soon as its last block is queued, cutting the tail, which is why one-shots are not streams.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IReleasesAssets
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = [];
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>The device's backend, or the silent one (with one log line) when no device opens.</summary>
    public static IAudioBackend Create()
    {
        // Raylib prints its own warning about a missing device on standard output; ours is the one line.
        // Warning is the level the window backend runs at.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStderr.Begin())
        {
            Rl.InitAudioDevice();
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Rl.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Warning("Audio: no audio device could be opened; the game runs without sound.");
        return new SilentAudioBackend();
    }

    public IAudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new Voice(this, clip) { Volume = volume, Loop = loop };
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaSeconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update(deltaSeconds);
            if (!voice.IsPlaying)
            {
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
            }
        }
    }

    /// <summary>Clips loaded on the device (one-shot sounds and looping streams' files).</summary>
    internal int LoadedCount => _sounds.Count + _wavs.Count;

    /// <summary>Unloads the device's copies of clips that no voice is playing.</summary>
    public void ReleaseUnusedAssets()
    {
        foreach (var clip in _sounds.Keys.Where(c => !_voices.Exists(v => v.Clip == c)).ToList())
        {
            Rl.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }

        foreach (var clip in _wavs.Keys.Where(c => !_voices.Exists(v => v.Clip == c)).ToList())
        {
            _wavs[clip].Free();
            _wavs.Remove(clip);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices)
        {
            voice.Stop();
        }

        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            Rl.UnloadSound(sound);
        }

        foreach (var wav in _wavs.Values)
        {
            wav.Free();
        }

        _sounds.Clear();
        _wavs.Clear();
        Rl.CloseAudioDevice();
    }

    private Sound? LoadAlias(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            fixed (float* samples = clip.Data.Samples)
            {
                // The device converts and copies the samples, so they need to stay put only for this call.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Rl.LoadSoundFromWave(wave);
            }

            if (!Rl.IsSoundValid(sound))
            {
                return null;
            }

            _sounds.Add(clip, sound);
        }

        var alias = Rl.LoadSoundAlias(sound);
        return Rl.IsSoundValid(alias) ? alias : null;
    }

    private Music? LoadStream(AudioClip clip)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            wav = new NativeWav(WavEncoder.Encode16(clip.Data));
            _wavs.Add(clip, wav);
        }

        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Length);
        }

        return Rl.IsMusicValid(music) ? music : null;
    }

    /// <summary>A WAV in native memory: a stream reads its file while it plays, so the bytes must not move or go.</summary>
    private sealed class NativeWav
    {
        public NativeWav(byte[] file)
        {
            Length = file.Length;
            Data = (byte*)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>(Data, file.Length));
        }

        public byte* Data { get; private set; }

        public int Length { get; }

        public void Free()
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }

    private sealed class Voice(RaylibAudioBackend backend, AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip => clip;

        private Mode _mode;
        private Sound _sound;
        private Music _music;
        private double _elapsed;
        private float _volume;
        private bool _loop;

        private enum Mode
        {
            Pending,
            Sound,
            Stream,
            Refused,
            Stopped,
        }

        public bool IsPlaying => _mode != Mode.Stopped;

        public float Time => _mode switch
        {
            Mode.Stream => Rl.GetMusicTimePlayed(_music),
            Mode.Sound or Mode.Refused when clip.Length > 0 =>
                _loop ? (float)(_elapsed % clip.Length) : (float)Math.Min(_elapsed, clip.Length),
            _ => 0f,
        };

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (_mode == Mode.Sound)
                {
                    Rl.SetSoundVolume(_sound, value);
                }
                else if (_mode == Mode.Stream)
                {
                    Rl.SetMusicVolume(_music, value);
                }
            }
        }

        // A sound that is switched to looping after it began starts again each time it ends.
        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                _music.Looping = value;
            }
        }

        public void Update(float deltaSeconds)
        {
            switch (_mode)
            {
                case Mode.Pending:
                    Begin();
                    break;
                case Mode.Stream:
                    Rl.UpdateMusicStream(_music);
                    if (!Rl.IsMusicStreamPlaying(_music))
                    {
                        Stop();
                    }

                    break;
                case Mode.Sound:
                    _elapsed += deltaSeconds;
                    if (!Rl.IsSoundPlaying(_sound))
                    {
                        if (_loop)
                        {
                            Rl.PlaySound(_sound);
                        }
                        else
                        {
                            Stop();
                        }
                    }

                    break;
                case Mode.Refused:
                    // Keeps time as the silent backend does, so the game behaves as if it played.
                    _elapsed += deltaSeconds;
                    if (!_loop && _elapsed >= clip.Length)
                    {
                        Stop();
                    }

                    break;
            }
        }

        public void Stop()
        {
            switch (_mode)
            {
                case Mode.Sound:
                    Rl.StopSound(_sound);
                    Rl.UnloadSoundAlias(_sound);
                    break;
                case Mode.Stream:
                    Rl.StopMusicStream(_music);
                    Rl.UnloadMusicStream(_music);
                    break;
            }

            _mode = Mode.Stopped;
        }

        private void Begin()
        {
            if (_loop && backend.LoadStream(clip) is { } music)
            {
                _music = music;
                _music.Looping = true;
                _mode = Mode.Stream;
                Rl.SetMusicVolume(_music, _volume);
                Rl.PlayMusicStream(_music);
            }
            else if (!_loop && backend.LoadAlias(clip) is { } sound)
            {
                _sound = sound;
                _mode = Mode.Sound;
                Rl.SetSoundVolume(_sound, _volume);
                Rl.PlaySound(_sound);
            }
            else
            {
                Log.Error($"Audio: the device refused {clip.Name}; it plays silently.");
                _mode = Mode.Refused;
            }
        }
    }
}
