/*
 * Shows the pages and effects that match the game's and the rotator's states. Init finds the
 * rotator and wires the buttons, and the boosts wired there act on that rotator. After that, each
 * game state hides the listed pages and shows its own, at once or from a coroutine that waits for
 * an offer or a delay. Rotator states touch only the tip, the praise picture and the clear effect.
 * A static win count, raised by the win sequence, decides whether the main page offers the
 * sign-in.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;
using Orvane.UI;
using Tamsel.Shared;

namespace Orvane.Managers;

/// <summary>
/// Turns the game and rotator states into what the player sees: the main, play, win, fail, settings and shop
/// pages, the boosts bought before a run, the clear effect, and the front ends of sound, coins and feedback.
/// </summary>
public partial class UIManager : Behaviour
{
    /// <summary>Levels won since the process started.</summary>
    private static readonly PerRuntime<int> currentLevelCompleteCountSlot = new(0);

    private static int currentLevelCompleteCount { get => currentLevelCompleteCountSlot.Value; set => currentLevelCompleteCountSlot.Value = value; }

    public GameObject? mainUI;
    public GameObject? mainPage;
    public GameObject? gamePage;
    public GameObject? winPage;
    public GameObject? failedPage;
    public GameObject? settingPage;
    public SkinPage? skinPage;
    public KeyUI? keyUI;
    public Button? btnStart;
    public Button? btnLottery;
    public Button? btnSignIn;
    private Rotator? rotator;
    /// <summary>
    /// Held per instance while the win count is static, so a new manager checks again: a count of 0
    /// or 2 offers nothing, 1 can open the sign-in.
    /// </summary>
    private bool hasCheckMainPage;
    public AvatarUI? aUI;
    public Template? levelPassEffectPrefab;
    public Transform? levelPassEffectContainer;
    public GameObject? tipsStart;
    public Image? awesomePic;
    public GameObject? safeClickTip;
    public Image? speedImg;
    public Image? lenImg;
    public Button? btnSpeed;
    public Button? btnLen;
    /// <summary>
    /// Read only when the boost is granted, not when its button is wired.
    /// </summary>
    public Engine.Rendering.Sprite? speedSp;
    public Engine.Rendering.Sprite? lenSp;
    public Text? textStart;
    public Template? bubbleMoneyPrefab;
    public Template? bubbleTipsPrefab;
    public Template? keyItemPrefab;
    public Button? btnShared;

    public static int CurrentLevelCompleteCount => currentLevelCompleteCount;

    /// <summary>Wires every button's click sound (once each, however often this runs), the start button and the main page.</summary>
    public void Init()
    {
        rotator = GameObject.FindObjectOfType<Rotator>();
        // Inactive buttons are included because those on hidden pages would otherwise stay silent
        // once shown.
        foreach (var button in GameObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            // Removing before adding keeps a second run from stacking the click sound.
            button.OnClick.RemoveListener(PlayBtnSound);
            button.OnClick.AddListener(PlayBtnSound);
        }

        btnStart?.OnClick.AddListener(() => ManagersControl.Instance?.gameManager?.GameStart());
        if (PlanManager.Instance is { } plan)
        {
            plan._ActionButtonSound = PlayBtnSound;
        }

        InitMainPage();
    }

    public void UpdateGameState(GameManager.GameState state)
    {
        // On a win or failure no listed page shows until the coroutine brings one up: after the
        // offer closes, or after one second.
        RefreshAllPage();
        switch (state)
        {
            case GameManager.GameState.Init:
                if (!hasCheckMainPage)
                {
                    StartCoroutine(CheckMainPage());
                    hasCheckMainPage = true;
                }

                ShowMainPage();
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

    public void UpdateGameState(Rotator.RotatorState state)
    {
        switch (state)
        {
            case Rotator.RotatorState.Init:
                SetSafeClickTip(false);
                // A rotator Init within the clear effect's second hides the picture early; the
                // coroutine's later hide then changes nothing.
                awesomePic?.GameObject.SetActive(false);
                break;
            case Rotator.RotatorState.Clear:
                StartCoroutine(ShowLevelPassEffect());
                break;
        }
    }

    private IEnumerator CheckMainPage()
    {
        // Waits for the whole check, including an opened sign-in popup, before logging the end.
        yield return SignInCheck();
        Log.Info("主界面相关逻辑处理结束！");
    }

    private IEnumerator ShowLevelPassEffect()
    {
        if (levelPassEffectPrefab is not null)
        {
            var effect = GameObject.Instantiate(levelPassEffectPrefab, levelPassEffectContainer);
            effect.AddComponent<EffectAutoRemover>();
            // Spawned under the container for its placement, then detached in place so that hiding
            // or moving the container no longer affects it.
            effect.Transform.SetParent(null, worldPositionStays: true);
        }

        awesomePic?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        awesomePic?.GameObject.SetActive(false);
    }
}
