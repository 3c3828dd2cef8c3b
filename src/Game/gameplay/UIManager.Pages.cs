using System.Collections;
using Engine.Core;
using Tamsel.Shared;

namespace Orvane.Managers;

/// <summary>The main page's boosts, the win and fail sequences, and the operations of the pages' buttons.</summary>
public partial class UIManager
{
    private readonly List<GameObject> pages = [];

    /// <summary>Every page the builders listed: each change of game state hides them all before it shows its own.</summary>
    public IReadOnlyList<GameObject> Pages => pages;

    /// <summary>Lists a page; returns it for the field that holds it.</summary>
    public GameObject AddPage(GameObject page)
    {
        pages.Add(page);
        return page;
    }
    /// <summary>The start label and the two boosts, each traded for a rewarded video.</summary>
    public void InitMainPage()
    {
        if (textStart is not null)
        {
            textStart.Value = LocalizationManager.GetInstance.GetValue("不了谢谢");
        }

        WireBoost(btnSpeed, speedImg, () => speedSp, () => rotator?.SuperSpeed());
        WireBoost(btnLen, lenImg, () => lenSp, () => rotator?.SuperLength());
    }

    /// <summary>Reloads the level, or (without relocation) revives in place after a rewarded video.</summary>
    public void Revive(bool relocation = true)
    {
        if (relocation)
        {
            ReloadLevel();
            return;
        }

        GameUtils.ADHelper_ShowVideo(() => ManagersControl.Instance?.gameManager?.GameRevive());
    }

    /// <summary>Skips the current sub-level after a rewarded video.</summary>
    public void NextLevelLevel() =>
        GameUtils.ADHelper_ShowVideo(() =>
        {
            rotator?.ForceNextLevellevel();
            failedPage?.SetActive(false);
            gamePage?.SetActive(true);
        });

    /// <summary>The host's page of more games.</summary>
    public void SetGames() => PellixAdsManager.OppoMoreGame();

    public void ShowSettingPage() => settingPage?.SetActive(true);

    public void ShowShopPage() => skinPage?.GameObject.SetActive(true);

    private void WireBoost(Engine.UI.Button? button, Engine.UI.Image? image, Func<Engine.Rendering.Sprite?> granted, Action grant)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.ReplaceListeners(() =>
        {
            button.GameObject.SetActive(false);
            GameUtils.ADHelper_ShowVideo(
                () =>
                {
                    if (textStart is not null)
                    {
                        textStart.Value = LocalizationManager.GetInstance.GetValue("开始");
                    }

                    if (image is not null)
                    {
                        image.Sprite = granted();
                    }

                    grant();
                },
                () => button.GameObject.SetActive(true));
        });
    }

    private void ShowMainPage()
    {
        var plan = PlanManager.Instance;
        plan?._GameOnline?.Show((amount, _) =>
        {
            Log.Info("获得金币:" + amount);
            PlayMoneySound();
        });
        btnLottery?.GameObject.SetActive(plan?._Roulette?.GetRouleOnce() == true);
        btnSignIn?.GameObject.SetActive(AppVars.Instance?.hasShowSignIn == true);
        gamePage?.SetActive(true);
        mainPage?.SetActive(true);
    }

    private void RefreshAllPage()
    {
        foreach (var page in pages)
        {
            if (page.Exists())
            {
                page.SetActive(false);
            }
        }
    }

    private IEnumerator ShowWinPage()
    {
        if (btnShared is not null)
        {
            btnShared.OnClick.ReplaceListeners(() =>
            {
                PlayBtnSound();
                BtnShowShareUI();
            });
        }

        currentLevelCompleteCount++;
        AppVars.Instance?.CheckOrSetWinLevelDay();
        yield return RunWin();

        // An offer may end with its popup still up (the wheel offers another spin): the page enters, with its
        // burst and sound, once that has gone, never under it.
        yield return new WaitUntil(() => !OfferShowing());
        GameUtils.ADHelper_ShowChaping();
        ManagersControl.Instance?.uiManager?.PlaySound("章节胜利");
        winPage?.SetActive(true);
    }

    private static bool OfferShowing()
    {
        if (PlanManager.Instance?._Canvas is not { } canvas)
        {
            return false;
        }

        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            if (canvas.Transform.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<Engine.UI.Popup>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator ShowFailPage()
    {
        StopRecordVideo();
        PlanManager.Instance?.GetMoreAd(PlanManager.Instance.MORE_GameEnd, false);
        yield return new WaitForSeconds(1f);
        PlanManager.Instance?.ShowChaping(false);
        failedPage?.SetActive(true);
    }
}
