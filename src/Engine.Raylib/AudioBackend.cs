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
/// A stopped voice fades out on the device's thread and is unloaded once silent; streams are fed
/// in large blocks, so a long frame (a level load) does not starve them.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IReleasesAssets
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = [];
    private bool _disposed;
    private bool _paused;

    /// <summary>Frames of each of a stream's two blocks: about 0.19 s at 44.1 kHz, so a frame of that length does not starve it.</summary>
    private const int StreamBlockFrames = 8192;

    /// <summary>The device mixes in stereo floats, which is what stream processors are handed.</summary>
    private const int DeviceChannels = 2;

    /// <summary>The stop fade: 10 ms at 48 kHz (11 ms at 44.1 kHz).</summary>
    private const int FadeFrames = 480;

    /// <summary>A fade not confirmed by the device (a stalled or missing mixer) is cut after this long.</summary>
    private const float FadeTimeoutSeconds = 0.1f;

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
            Rl.SetAudioStreamBufferSizeDefault(StreamBlockFrames);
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
        if (_paused)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update(deltaSeconds);
            if (voice.Released)
            {
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
            }
        }
    }

    public void SetPaused(bool paused)
    {
        if (paused == _paused || _disposed)
        {
            return;
        }

        _paused = paused;
        foreach (var voice in _voices)
        {
            voice.SetPaused(paused);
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
            voice.Release();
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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Processor(void* buffer, uint frames);

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _backend;
        private readonly AudioClip _clip;
        private readonly FadeOut _fade = new(FadeFrames);

        // Kept in a field: the device calls it through a pointer the collector does not see.
        private readonly Processor _processor;
        private readonly delegate* unmanaged[Cdecl]<void*, uint, void> _processorPointer;

        private Mode _mode;
        private Sound _sound;
        private Music _music;
        private double _elapsed;
        private float _fadeElapsed;
        private float _volume;
        private bool _loop;
        private bool _isStream;

        public Voice(RaylibAudioBackend backend, AudioClip clip)
        {
            _backend = backend;
            _clip = clip;
            _processor = (buffer, frames) =>
                _fade.Apply(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);
            _processorPointer = (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_processor);
        }

        private enum Mode
        {
            Pending,
            Sound,
            Stream,
            Refused,
            Fading,
            Stopped,
        }

        public AudioClip Clip => _clip;

        /// <summary>True once nothing of the voice is left on the device.</summary>
        public bool Released => _mode == Mode.Stopped;

        public bool IsPlaying => _mode is not (Mode.Stopped or Mode.Fading);

        // What the voice holds on the device: a sound alias or a music stream (a fading voice still holds its own).
        private bool HoldsSound => _mode is Mode.Sound || (_mode is Mode.Fading && !_isStream);

        private bool HoldsStream => _mode is Mode.Stream || (_mode is Mode.Fading && _isStream);

        public float Time => _mode switch
        {
            Mode.Stream => Rl.GetMusicTimePlayed(_music),
            Mode.Sound or Mode.Refused when _clip.Length > 0 =>
                _loop ? (float)(_elapsed % _clip.Length) : (float)Math.Min(_elapsed, _clip.Length),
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
                        Release();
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
                            Release();
                        }
                    }

                    break;
                case Mode.Refused:
                    // Keeps time as the silent backend does, so the game behaves as if it played.
                    _elapsed += deltaSeconds;
                    if (!_loop && _elapsed >= _clip.Length)
                    {
                        Release();
                    }

                    break;
                case Mode.Fading:
                    if (_isStream)
                    {
                        Rl.UpdateMusicStream(_music);
                    }

                    _fadeElapsed += deltaSeconds;
                    if (_fade.Finished || _fadeElapsed >= FadeTimeoutSeconds)
                    {
                        Release();
                    }

                    break;
            }
        }

        public void Stop()
        {
            if (_mode is Mode.Sound or Mode.Stream && !_backend._paused)
            {
                _fade.Begin();
                _mode = Mode.Fading;
            }
            else
            {
                Release();
            }
        }

        public void SetPaused(bool paused)
        {
            if (HoldsSound)
            {
                if (paused)
                {
                    Rl.PauseSound(_sound);
                }
                else
                {
                    Rl.ResumeSound(_sound);
                }
            }
            else if (HoldsStream)
            {
                if (paused)
                {
                    Rl.PauseMusicStream(_music);
                }
                else
                {
                    Rl.ResumeMusicStream(_music);
                }
            }
        }

        /// <summary>Cuts the voice and frees what it holds on the device.</summary>
        public void Release()
        {
            if (HoldsSound)
            {
                Rl.StopSound(_sound);
                Rl.DetachAudioStreamProcessor(_sound.Stream, _processorPointer);
                Rl.UnloadSoundAlias(_sound);
            }
            else if (HoldsStream)
            {
                Rl.StopMusicStream(_music);
                Rl.DetachAudioStreamProcessor(_music.Stream, _processorPointer);
                Rl.UnloadMusicStream(_music);
            }

            _mode = Mode.Stopped;
        }

        private void Begin()
        {
            if (_loop && _backend.LoadStream(_clip) is { } music)
            {
                _music = music;
                _isStream = true;
                _music.Looping = true;
                _mode = Mode.Stream;
                Rl.AttachAudioStreamProcessor(_music.Stream, _processorPointer);
                Rl.SetMusicVolume(_music, _volume);
                Rl.PlayMusicStream(_music);
            }
            else if (!_loop && _backend.LoadAlias(_clip) is { } sound)
            {
                _sound = sound;
                _mode = Mode.Sound;
                Rl.AttachAudioStreamProcessor(_sound.Stream, _processorPointer);
                Rl.SetSoundVolume(_sound, _volume);
                Rl.PlaySound(_sound);
            }
            else
            {
                Log.Error($"Audio: the device refused {_clip.Name}; it plays silently.");
                _mode = Mode.Refused;
            }
        }
    }
}
