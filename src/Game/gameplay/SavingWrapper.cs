using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The front end of saving: knows the current save slot, starts or continues a game, and moves between
/// levels behind a fade with a save before and after each change. Saves when the game pauses or quits.
/// </summary>
public class SavingWrapper : Behaviour, IProgressSaver
{
    public const string currentSaveKey = "currentSaveName";

    public float fadeInTime = 0.2f;
    public float fadeOutTime = 0.2f;
    public int menuLevelBuildIndex;
    public string savePrefix = "sav_";

    /// <summary>Set by <see cref="Delete"/>: pause and quit no longer save in this process.</summary>
    public bool hasDelete;

    private static PreferenceStore Preferences => PlayerStorage.Preferences;

    private SavingSystem SavingSystem => GetComponent<SavingSystem>()!;

    /// <summary>True when no slot is recorded; a recorded value that cannot name a slot counts as none.</summary>
    public bool IsFirstPlay() => !SavingSystem.IsSlotName(GetCurrentSave());

    /// <summary>
    /// Starts over in the new-game slot, unless that slot has a save that no preference records: the
    /// preferences were lost then, not the game, and that save is continued instead of written over.
    /// </summary>
    public void NewGame()
    {
        if (AdoptUnrecordedSave())
        {
            StartCoroutine(LoadLastScene());
            return;
        }

        SetCurrentSave(GetSaveName(0));
        StartCoroutine(LoadFirstScene());
    }

    /// <summary>
    /// Plays <paramref name="level"/> with the saved progress restored, as a continue does but without
    /// the fades; on a first start the new-game slot becomes current, so saves always have a slot.
    /// </summary>
    public void JumpToLevel(int level)
    {
        if (IsFirstPlay() && !AdoptUnrecordedSave())
        {
            SetCurrentSave(GetSaveName(0));
        }
        else
        {
            FindMissingSave();
        }

        StartCoroutine(SavingSystem.LoadLastScene(GetCurrentSave(), level));
    }

    public void ContinueGame()
    {
        FindMissingSave();
        StartCoroutine(LoadLastScene());
    }

    public void LoadGame(string saveFile)
    {
        SetCurrentSave(saveFile);
        StartCoroutine(LoadLastScene());
    }

    public void ReloadLevel() => StartCoroutine(LoadReloadLevel());

    public void NextLevel() => StartCoroutine(LoadNextLevel());

    public void LoadMenu() => StartCoroutine(LoadMenuScene());

    public void Save()
    {
        var outcome = SavingSystem.Save(GetCurrentSave());
        Preferences.Save();
        GetComponent<SaveNotice>()?.Report(outcome);
    }

    public void Load() => SavingSystem.Load(GetCurrentSave());

    /// <summary>
    /// Saves what the player was just given: the save file as a pause would write it (not after a delete, nor
    /// before a level has loaded), then the preferences.
    /// </summary>
    public void SaveProgress()
    {
        if (!hasDelete && LevelLoaded())
        {
            SavingSystem.Save(GetCurrentSave());
        }

        Preferences.Save();
    }

    public void Delete()
    {
        RemoveOldSaver();
        hasDelete = true;
    }

    public IEnumerable<string> ListSaves() => SavingSystem.ListSaves();

    protected override void OnApplicationPause(bool paused)
    {
        if (!hasDelete && paused && LevelLoaded())
        {
            Save();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!hasDelete && LevelLoaded())
        {
            Save();
        }
    }

    // Before the first level has loaded (a pause on the home screen, mid-fade) a save would record
    // level −1 over the saved level and lose the player's place.
    private static bool LevelLoaded() => LevelsManager.Instance is { CurrentLevelIndex: >= 1 };

    private string GetSaveName(int level = 1) => savePrefix + level.ToString(CultureInfo.InvariantCulture);

    // Written through at once: a slot that exists only in memory would be forgotten by a crash.
    private void SetCurrentSave(string saveFile)
    {
        Preferences.SetString(currentSaveKey, saveFile);
        Preferences.Save();
    }

    private bool AdoptUnrecordedSave()
    {
        if (SavingSystem.NewestSave() is not { } slot)
        {
            return false;
        }

        Log.Warning($"No save slot is recorded but {slot} has a save: the preferences were lost, not the game; continuing {slot}.");
        SetCurrentSave(slot);
        return true;
    }

    // A recorded slot without a save file, while another slot has one, is a preference gone wrong, not a
    // new game: the newest save is continued rather than hidden.
    private void FindMissingSave()
    {
        var recorded = GetCurrentSave();
        if (SavingSystem.HasSave(recorded) || SavingSystem.NewestSave() is not { } slot)
        {
            return;
        }

        Log.Warning($"The recorded save slot '{recorded}' has no save file but {slot} has one; continuing {slot}.");
        SetCurrentSave(slot);
    }

    private string GetCurrentSave() => Preferences.GetString(currentSaveKey);

    private void RemoveOldSaver()
    {
        SavingSystem.Delete(GetCurrentSave());
        Preferences.DeleteKey(currentSaveKey);
        Preferences.Save();
    }

    private IEnumerator LoadFirstScene()
    {
        var fader = FindFader();
        yield return fader.FadeOut(fadeOutTime);
        yield return LevelsManager.Instance!.LoadLevelAsync(1);
        yield return CheckPlanManager();
        yield return fader.FadeIn(fadeInTime);
    }

    private IEnumerator LoadLastScene()
    {
        var fader = FindFader();
        yield return fader.FadeOut(fadeOutTime);
        yield return SavingSystem.LoadLastScene(GetCurrentSave());
        yield return CheckPlanManager();
        yield return fader.FadeIn(fadeInTime);
    }

    private IEnumerator LoadReloadLevel() => LoadLevelAround(0);

    private IEnumerator LoadNextLevel() => LoadLevelAround(1);

    private IEnumerator LoadLevelAround(int step)
    {
        var fader = FindFader();
        yield return fader.FadeOut(fadeOutTime);
        Save();

        // Loads the level and restores into it, as Load would, but starts it afresh if the file's states do not fit.
        var levels = LevelsManager.Instance!;
        yield return SavingSystem.LoadLastScene(GetCurrentSave(), levels.CurrentLevelIndex + step);
        yield return fader.FadeIn(fadeInTime);
        Save();
    }

    private IEnumerator LoadMenuScene()
    {
        var fader = FindFader();
        yield return fader.FadeOut(fadeOutTime);
        yield return Runtime.Scenes.LoadSceneAsync(menuLevelBuildIndex);
        yield return fader.FadeIn(fadeInTime);
    }

    /// <summary>Waits up to five seconds for the ad plan's switches, then asks for its start-of-game extra.</summary>
    private IEnumerator CheckPlanManager()
    {
        // Looked at every frame: the screen fades in as soon as the answer is in, not at the next whole second.
        var timeLeft = 5f;
        while (timeLeft > 0f && PlanManager.Instance is not { isConnected: true })
        {
            yield return null;
            timeLeft -= Time.DeltaTime;
        }

        Log.Info("访问网络");
        PlanManager.Instance?.GetMoreAd(PlanManager.Instance.MORE_GameStar);
    }

    private static Fader FindFader() =>
        GameObject.FindObjectOfType<Fader>() ?? throw new InvalidOperationException("No fader is loaded: the persistent object must carry one.");
}
