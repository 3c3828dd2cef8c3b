/*
 * Shows the page that fits the game state and wires the page buttons. Init calls WirePages, which
 * finds the rotator and attaches the handlers; after that each state change arrives through
 * UpdateGameState and goes to ShowPageFor, which hides all four pages before showing what the
 * state needs. The win and fail pages are shown by coroutines, so the fail page can wait. The win
 * count is static and therefore shared by all instances; WinCountText reads it when the win page
 * appears.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Orvane.Managers;

/// <summary>
/// The pages that follow the game state: main, play, win and fail, with the buttons that start a run,
/// revive or skip by video, retry, and go on to the next level.
/// </summary>
public partial class UIManager
{
    public GameObject? mainPage;
    public GameObject? gamePage;
    public GameObject? winPage;
    public GameObject? failedPage;
    public Button? btnStart;
    public Button? btnNextLevel;
    public Button? btnRetry;
    public Button? btnRevive;
    public Button? btnSkip;

    private Rotator? rotator;

    /// <summary>Levels won since the process started.</summary>
    private static int currentLevelCompleteCount;

    public static int CurrentLevelCompleteCount => currentLevelCompleteCount;

    /// <summary>Reloads the level, or (without relocation) revives in place after a rewarded video.</summary>
    public void Revive(bool relocation = true)
    {
        if (relocation)
        {
            ReloadLevel();
            return;
        }

        // The game manager is looked up when the callback runs, not when the button is pressed, so
        // a manager that is gone by then means no revive rather than an exception.
        GameUtils.ADHelper_ShowVideo(() => ManagersControl.Instance?.gameManager?.GameRevive());
    }

    /// <summary>Skips the current sub-level after a rewarded video.</summary>
    public void NextLevelLevel() =>
        GameUtils.ADHelper_ShowVideo(() =>
        {
            // Uses the rotator found by WirePages and switches the two pages directly, without
            // passing through ShowPageFor.
            rotator?.ForceNextLevellevel();
            failedPage?.SetActive(false);
            gamePage?.SetActive(true);
        });

    internal static void ResetStatics() => currentLevelCompleteCount = 0;

    private void WirePages()
    {
        rotator = GameObject.FindObjectOfType<Rotator>();
        btnStart?.OnClick.AddListener(() => ManagersControl.Instance?.gameManager?.GameStart());
        btnNextLevel?.OnClick.ReplaceListeners(NextLevel);
        btnRetry?.OnClick.ReplaceListeners(() => Revive());
        btnRevive?.OnClick.ReplaceListeners(() => Revive(relocation: false));
        // The replacements come before the sound loop below: replacing a button's listeners
        // afterwards would drop its click sound.
        btnSkip?.OnClick.ReplaceListeners(NextLevelLevel);

        // Every button clicks once, however often this runs.
        foreach (var button in GameObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            button.OnClick.RemoveListener(PlayBtnSound);
            button.OnClick.AddListener(PlayBtnSound);
        }
    }

    private void ShowPageFor(GameManager.GameState state)
    {
        // Everything is hidden first, so a state without a case leaves no page showing.
        RefreshAllPage();
        switch (state)
        {
            case GameManager.GameState.Init:
                gamePage?.SetActive(true);
                mainPage?.SetActive(true);
                PlanManager.Instance?._GameOnline?.Show((amount, _) =>
                {
                    Log.Info("获得金币:" + amount);
                    GameObject.FindObjectOfType<Orvane.Inventories.Purse>()?.UpdateCount(amount);
                });
                break;
            case GameManager.GameState.Start:
                PlayMusic("背景音乐", true);
                gamePage?.SetActive(true);
                break;
            case GameManager.GameState.Revive:
                gamePage?.SetActive(true);
                break;
            case GameManager.GameState.Win:
                StartCoroutine(ShowWinPage());
                break;
            case GameManager.GameState.Failed:
                StartCoroutine(ShowFailPage());
                break;
        }
    }

    private void RefreshAllPage()
    {
        mainPage?.SetActive(false);
        gamePage?.SetActive(false);
        winPage?.SetActive(false);
        failedPage?.SetActive(false);
    }

    private IEnumerator ShowWinPage()
    {
        // Counted before the page is activated, because WinCountText reads the count in its
        // OnEnable; the other order would show one win too few.
        currentLevelCompleteCount++;
        GameUtils.ADHelper_ShowChaping();
        PlaySound("章节胜利");
        winPage?.SetActive(true);
        yield break;
    }

    private IEnumerator ShowFailPage()
    {
        PlanManager.Instance?.GetMoreAd(PlanManager.Instance.MORE_GameEnd);
        // ShowPageFor has already hidden all pages, so none of the four shows during this second.
        yield return new WaitForSeconds(1f);
        PlanManager.Instance?.ShowChaping();
        failedPage?.SetActive(true);
    }
}
