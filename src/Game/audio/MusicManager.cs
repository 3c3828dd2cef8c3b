using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Orvane.Managers;

/// <summary>
/// Plays the music on one source and one-shot sounds on a small pool of sources, caches clips by
/// resource path and keeps the two volumes. Lives on its own object that survives scene loads.
/// </summary>
public sealed class MusicManager : Behaviour
{
    private const string ObjectName = "MusicManager";

    /// <summary>Idle sources kept beyond this are destroyed when their sound ends.</summary>
    private const int PoolCount = 5;

    /// <summary>The music's volume while sound is on: half the effects', so they stand out over it.</summary>
    public const float SoundOnMusicVolume = 0.5f;

    private static readonly PerRuntime<MusicManager?> musicManagerSlot = new(null);

    private static MusicManager? instance { get => musicManagerSlot.Value; set => musicManagerSlot.Value = value; }

    public string musicVolumePrefs = "MusicVolume";
    public string soundVolumePrefs = "SoundVolume";

    private AudioSource? musicAudioSource;
    private readonly List<AudioSource> unusedSoundAudioSourceList = [];
    private readonly List<AudioSource> usedSoundAudioSourceList = [];
    private readonly Dictionary<string, AudioClip> audioClipDict = [];
    private float musicVolume = SoundOnMusicVolume;
    private float soundVolume = 1f;

    /// <summary>The manager, created with its object on first use.</summary>
    public static MusicManager Instance
    {
        get
        {
            // A manager left by an earlier runtime (tests build a fresh one each time) does not count.
            if (instance.Exists() && instance.GameObject.Runtime == Runtime.Current)
            {
                return instance;
            }

            var host = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            instance = host.GetComponent<MusicManager>() ?? host.AddComponent<MusicManager>();
            instance.SetUp();
            return instance;
        }
    }

    internal IReadOnlyList<AudioSource> IdleSources => unusedSoundAudioSourceList;

    internal IReadOnlyList<AudioSource> PlayingSources => usedSoundAudioSourceList;

    /// <summary>Loads the stored volumes, where there are any; the sources keep theirs.</summary>
    public void Init()
    {
        var prefs = PlayerStorage.Preferences;
        if (prefs.HasKey(musicVolumePrefs))
        {
            musicVolume = prefs.GetFloat(musicVolumePrefs);
        }

        if (prefs.HasKey(soundVolumePrefs))
        {
            soundVolume = prefs.GetFloat(soundVolumePrefs);
        }
    }

    /// <summary>Starts the clip at <paramref name="path"/> on the music source from its beginning.</summary>
    public AudioSource PlayMusic(string path, bool isLoop = true)
    {
        var source = musicAudioSource!;
        var clip = GetAudioClip(path);
        if (clip is null)
        {
            // What is playing goes on; the missing clip has been reported.
            return source;
        }

        source.Clip = clip;
        source.Loop = isLoop;
        source.Volume = musicVolume;
        source.Play();
        return source;
    }

    /// <summary>The name of the music source's clip, or "" when there is none.</summary>
    public string GetCurrentMusicName() => musicAudioSource?.Clip?.Name ?? string.Empty;

    /// <summary>Plays the clip at <paramref name="path"/> once on a pooled source; <paramref name="func"/> runs after it ends.</summary>
    public AudioSource PlaySound(string path, Action? func = null)
    {
        var source = AddAudioSource();
        source.Clip = GetAudioClip(path);
        source.Volume = soundVolume;
        source.Loop = false;
        source.Play();
        StartCoroutine(WaitPlayEnd(source, func));
        return source;
    }

    /// <summary>Plays the clip at <paramref name="path"/> once at a world position, at full volume and outside the pool.</summary>
    public void Play3dSound(string path, Vector3 position)
    {
        if (GetAudioClip(path) is { } clip)
        {
            AudioSource.PlayClipAtPoint(clip, position);
        }
    }

    /// <summary>Sets and stores both volumes; playing sounds follow at once.</summary>
    public void SetVolume(float music, float sound)
    {
        ChangeMusicVolume(music);
        ChangeSoundVolume(sound);
    }

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (musicAudioSource is not null)
        {
            return;
        }

        musicAudioSource = GameObject.AddComponent<AudioSource>();
        Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }

    private AudioClip? GetAudioClip(string path)
    {
        if (audioClipDict.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("音频在Resource中不存在,请检查音频资源--path" + path);
            return null;
        }

        audioClipDict[path] = clip;
        return clip;
    }

    /// <summary>An idle source moved to the playing list, or a new one when none is idle.</summary>
    private AudioSource AddAudioSource()
    {
        unusedSoundAudioSourceList.RemoveAll(static s => !s.Exists());
        if (unusedSoundAudioSourceList.Count == 0)
        {
            unusedSoundAudioSourceList.Add(GameObject.AddComponent<AudioSource>());
        }

        return UnusedToUsed();
    }

    private AudioSource UnusedToUsed()
    {
        var source = unusedSoundAudioSourceList[0];
        unusedSoundAudioSourceList.RemoveAt(0);
        usedSoundAudioSourceList.Add(source);
        return source;
    }

    private void UsedToUnused(AudioSource source)
    {
        usedSoundAudioSourceList.Remove(source);
        if (unusedSoundAudioSourceList.Count >= PoolCount)
        {
            Runtime.Destroy(source);
        }
        else if (source.Exists() && !unusedSoundAudioSourceList.Contains(source))
        {
            unusedSoundAudioSourceList.Add(source);
        }
    }

    private IEnumerator WaitPlayEnd(AudioSource source, Action? func)
    {
        // The first look is a frame later, so func never runs inside PlaySound.
        do
        {
            yield return null;
        }
        while (source.Exists() && source.IsPlaying);

        UsedToUnused(source);
        func?.Invoke();
    }

    private void ChangeMusicVolume(float volume)
    {
        musicVolume = volume;
        musicAudioSource!.Volume = volume;
        Store(musicVolumePrefs, volume);
    }

    private void ChangeSoundVolume(float volume)
    {
        soundVolume = volume;
        foreach (var source in unusedSoundAudioSourceList)
        {
            source.Volume = volume;
        }

        foreach (var source in usedSoundAudioSourceList)
        {
            source.Volume = volume;
        }

        Store(soundVolumePrefs, volume);
    }

    private static void Store(string key, float volume)
    {
        var prefs = PlayerStorage.Preferences;
        prefs.SetFloat(key, volume);
        prefs.Save(); // a crash must not undo the player's choice
    }
}
