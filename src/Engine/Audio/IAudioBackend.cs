namespace Engine.Audio;

/// <summary>What actually makes sound: starts clips as voices and advances them once a frame.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    IAudioVoice Start(AudioClip clip, float volume, bool loop);

    /// <summary>Advances every voice by this many seconds of real time.</summary>
    void Update(float deltaSeconds);
}

/// <summary>One playback of a clip. Once it has stopped it never plays again.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip (wrapping while it loops); 0 once stopped.</summary>
    float Time { get; }

    float Volume { get; set; }

    bool Loop { get; set; }

    void Stop();
}
