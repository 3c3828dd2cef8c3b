using System.Numerics;
using Engine.Audio;

namespace Orvane.Managers;

/// <summary>The sound front end: every sound is a name below the resource folder "Audios/".</summary>
public partial class UIManager
{
    private const string AudioFolder = "Audios/";

    /// <summary>Plays a named sound once at the sound volume; the caller may make its source loop.</summary>
    public AudioSource PlaySound(string sName) => MusicManager.Instance.PlaySound(AudioFolder + sName);

    /// <summary>The same as <see cref="PlaySound(string)"/>: volume and pitch do not change the playback.</summary>
    public AudioSource PlaySound(string sName, float volume, float pitch) => PlaySound(sName);

    public void PlayBtnSound() => PlaySound("所有按钮音效");

    public AudioSource? PlayMusic(string sName) => PlayMusic(sName, true);

    /// <summary>Starts a music unless it is already the current one, which then plays on undisturbed (null is returned).</summary>
    public AudioSource? PlayMusic(string sName, bool isLoop)
    {
        var manager = MusicManager.Instance;
        return manager.GetCurrentMusicName() == sName ? null : manager.PlayMusic(AudioFolder + sName, isLoop);
    }

    public void Play3dSound(string sName, Vector3 position) => MusicManager.Instance.Play3dSound(AudioFolder + sName, position);

    /// <summary>The sound of the balance changing.</summary>
    public void PlayMoneySound() => PlaySound("钞票变动音效");
}
