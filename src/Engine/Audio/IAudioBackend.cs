using System.Diagnostics.CodeAnalysis;

namespace Engine.Audio;

/// <summary>What actually makes sound: starts clips as voices and advances them once a frame.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Implemented and called from C# only; the word is a keyword of Visual Basic alone.")]
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    IAudioVoice Start(AudioClip clip, float volume, bool loop);

    /// <summary>Advances every voice by this many seconds of real time.</summary>
    void Update(float deltaSeconds);

    /// <summary>Holds every voice where it is (true) or lets them all go on (false): the host's pause.</summary>
    void SetPaused(bool paused);
}

/// <summary>One playback of a clip. Once it has stopped it never plays again.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Implemented and called from C# only; the word is a keyword of Visual Basic alone.")]
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip (wrapping while it loops); 0 once stopped.</summary>
    float Time { get; }

    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>Ends the voice at once for the caller; a device fades it out over a few milliseconds.</summary>
    void Stop();
}
