using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>Plays one clip at a time on its object; disabling or destroying it stops the sound.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The name given to the temporary objects of <see cref="PlayClipAtPoint"/>.</summary>
    public const string OneShotObjectName = "One shot audio";

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>0 to 1; applies at once to a playing sound.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the clip; 0 when not playing.</summary>
    public new float Time => _voice is { IsPlaying: true } v ? v.Time : 0f;

    /// <summary>
    /// Plays a clip once at a world position on a temporary object at full volume; the object is
    /// removed when the sound ends.
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var runtime = Runtime.Current;
        var host = new GameObject(runtime, OneShotObjectName);
        host.Transform.Position = position;
        var source = host.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        AudioSystem.Of(runtime).RemoveWhenDone(source);
        return source;
    }

    /// <summary>Starts the clip from its beginning, replacing whatever played. Without a clip, or while disabled, nothing plays.</summary>
    public void Play()
    {
        Stop();
        if (_clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio: '{Name}' cannot play {_clip.Name} while it is disabled.");
            return;
        }

        _voice = AudioSystem.Of(Runtime).Backend.Start(_clip, _volume, _loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void OnDisable() => Stop();
}
