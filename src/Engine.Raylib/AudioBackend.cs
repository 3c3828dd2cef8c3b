using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays voices on Raylib's audio device. A one-shot is a sound (an alias of its clip's sound, so
/// copies overlap); a loop is a music stream over the clip held as an in-memory WAV, which loops
/// without a gap. Raylib stops a non-looping stream as soon as its last block is queued, cutting
/// the tail, which is why one-shots are not streams.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = [];

    // Voices the device could not take still keep time, so the game behaves as if they played.
    private readonly SilentAudioBackend _fallback = new();
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>The device's backend, or the silent one (with one log line) when no device opens.</summary>
    public static IAudioBackend Create()
    {
        Rl.InitAudioDevice();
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
        Voice? voice = loop ? StartMusic(clip) : StartSound(clip);
        if (voice is null)
        {
            Log.Error($"Audio: the device refused {clip.Name}; it plays silently.");
            return _fallback.Start(clip, volume, loop);
        }

        voice.Volume = volume;
        voice.Loop = loop;
        voice.Play();
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaSeconds)
    {
        _fallback.Update(deltaSeconds);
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
        _fallback.Dispose();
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

    private SoundVoice? StartSound(AudioClip clip)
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
        return Rl.IsSoundValid(alias) ? new SoundVoice(alias, clip.Length) : null;
    }

    private MusicVoice? StartMusic(AudioClip clip)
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

        return Rl.IsMusicValid(music) ? new MusicVoice(music) : null;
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

    private abstract class Voice : IAudioVoice
    {
        private float _volume;

        public bool IsPlaying { get; private set; }

        public abstract float Time { get; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (!Released)
                {
                    ApplyVolume(value);
                }
            }
        }

        public abstract bool Loop { get; set; }

        private bool Released { get; set; }

        public void Play()
        {
            IsPlaying = true;
            Begin();
        }

        public void Update(float deltaSeconds)
        {
            if (IsPlaying && !Advance(deltaSeconds))
            {
                Stop();
            }
        }

        public void Stop()
        {
            if (Released)
            {
                return;
            }

            IsPlaying = false;
            Released = true;
            Release();
        }

        protected abstract void ApplyVolume(float volume);

        protected abstract void Begin();

        /// <summary>Feeds the device; false once the voice has finished.</summary>
        protected abstract bool Advance(float deltaSeconds);

        protected abstract void Release();
    }

    private sealed class SoundVoice(Sound sound, float length) : Voice
    {
        private double _elapsed;

        // A sound cannot report its position, so the voice counts the time it has been playing.
        public override float Time => !IsPlaying ? 0f : Loop && length > 0 ? (float)(_elapsed % length) : (float)Math.Min(_elapsed, length);

        // Sounds do not loop on the device; a voice switched to looping starts again when it ends.
        public override bool Loop { get; set; }

        protected override void ApplyVolume(float volume) => Rl.SetSoundVolume(sound, volume);

        protected override void Begin() => Rl.PlaySound(sound);

        protected override bool Advance(float deltaSeconds)
        {
            _elapsed += deltaSeconds;
            if (Rl.IsSoundPlaying(sound))
            {
                return true;
            }

            if (!Loop)
            {
                return false;
            }

            Rl.PlaySound(sound);
            return true;
        }

        protected override void Release()
        {
            Rl.StopSound(sound);
            Rl.UnloadSoundAlias(sound);
        }
    }

    private sealed class MusicVoice(Music music) : Voice
    {
        private Music _music = music;

        public override float Time => IsPlaying ? Rl.GetMusicTimePlayed(_music) : 0f;

        public override bool Loop
        {
            get => _music.Looping;
            set => _music.Looping = value;
        }

        protected override void ApplyVolume(float volume) => Rl.SetMusicVolume(_music, volume);

        protected override void Begin() => Rl.PlayMusicStream(_music);

        protected override bool Advance(float deltaSeconds)
        {
            Rl.UpdateMusicStream(_music);
            return Rl.IsMusicStreamPlaying(_music);
        }

        protected override void Release()
        {
            Rl.StopMusicStream(_music);
            Rl.UnloadMusicStream(_music);
        }
    }
}
