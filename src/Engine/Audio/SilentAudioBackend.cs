namespace Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a device: a voice plays for its clip's length, or for ever
/// while it loops, so game logic that waits on sounds runs the same with and without audio.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _playing = [];
    private bool _paused;

    public IAudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(clip.Length) { Volume = volume, Loop = loop };
        _playing.Add(voice);
        return voice;
    }

    public void Update(float deltaSeconds)
    {
        if (_paused)
        {
            return;
        }

        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            voice.Advance(deltaSeconds);
            if (!voice.IsPlaying)
            {
                _playing[i] = _playing[^1];
                _playing.RemoveAt(_playing.Count - 1);
            }
        }
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void Dispose()
    {
        foreach (var voice in _playing)
        {
            voice.Stop();
        }

        _playing.Clear();
    }

    private sealed class Voice(float length) : IAudioVoice
    {
        private double _elapsed;

        public bool IsPlaying { get; private set; } = true;

        public float Time => !IsPlaying ? 0f : length > 0 ? (float)(_elapsed % length) : 0f;

        public float Volume { get; set; }

        public bool Loop
        {
            get;
            set
            {
                // Like a device, a voice that stops looping finishes the pass it is in.
                if (field && !value && length > 0)
                {
                    _elapsed %= length;
                }

                field = value;
            }
        }

        public void Stop()
        {
            IsPlaying = false;
            _elapsed = 0;
        }

        public void Advance(float seconds)
        {
            if (!IsPlaying)
            {
                return;
            }

            _elapsed += seconds;
            if (!Loop && _elapsed >= length)
            {
                Stop();
            }
        }
    }
}
