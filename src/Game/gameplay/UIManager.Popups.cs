using System.Collections;
using Engine.Core;

namespace Orvane.Managers;

/// <summary>
/// The reward offers around the page flow: the sign-in offered by itself on the main page after the first win
/// of the run, one popup after every win in a fixed rotation by level index, and the sign-in, wheel and share
/// buttons. Each offer opens its popup and waits until its reward or close action has marked it done.
/// </summary>
public partial class UIManager
{
    public void BtnShowSignIn() => StartCoroutine(ShowSignIn());

    public void BtnShowLottery() => StartCoroutine(ShowLotter());

    /// <summary>The win page's share button: it opens the lucky wheel.</summary>
    public void BtnShowShareUI() => StartCoroutine(ShowLotter());

    private IEnumerator SignInCheck()
    {
        Log.Info("SignInCheck");
        if (currentLevelCompleteCount != 1)
        {
            yield break;
        }

        Log.Info("SignInCheck" + currentLevelCompleteCount);
        var quests = GameObject.FindObjectOfType<SimpleQuest>();
        if (quests?.GetQuestNodeByReference(AppVars.SignInMarker) is not { } marker)
        {
            yield break;
        }

        Log.Info("每日签到激活");
        quests.RemoveQuestNode(marker);
        btnSignIn?.GameObject.SetActive(true);
        yield return ShowSignIn();
    }

    private IEnumerator RunWin()
    {
        StopRecordVideo();
        if (LevelsManager.Instance is not { } levels)
        {
            yield return ShowLotter();
            yield break;
        }

        // The remainder keeps the index's sign: a negative index offers nothing.
        switch (levels.CurrentLevelIndex % 4)
        {
            case 0:
                yield return ShowQuickClick();
                break;
            case 1:
                yield return ShowLotter();
                break;
            case 2:
                yield return ShowFlopBox();
                break;
            case 3:
                yield return ShowLotter2();
                break;
        }
    }

    private IEnumerator ShowSignIn()
    {
        Log.Info("显示签到");
        if (PlanManager.Instance?._Day7 is not { } day7)
        {
            yield break;
        }

        Log.Info(day7.isSameDay() ? "今日已领" : "今日未领");
        if (AppVars.Instance is { } vars)
        {
            vars.hasShowSignIn = true;
        }

        // The popups credit and save each prize as it is taken; the handlers hear of it once the coins have landed.
        yield return ShowAndWait(done => day7.Show((propId, gold, _) =>
        {
            if (gold > 0)
            {
                PlayMoneySound();
            }

            Log.Info("领取道具:" + propId);
            Log.Info("领取金币:" + gold);
            done();
        }));
    }

    private IEnumerator ShowLotter()
    {
        Log.Info("转盘");
        if (PlanManager.Instance?._Roulette is not { } wheel)
        {
            yield break;
        }

        Log.Info(wheel.GetRouleOnce() ? "完成过转盘" : "从未完成过转盘");
        if (AppVars.Instance is { } vars)
        {
            vars.hasShowLottery = true;
        }

        yield return ShowAndWait(done => wheel.Show(
            (num, _) =>
            {
                Log.Info(num.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (num >= 100)
                {
                    PlayMoneySound();
                }

                done();
            },
            done));
    }

    private IEnumerator ShowFlopBox()
    {
        Log.Info("翻牌");
        if (PlanManager.Instance?._Flop is not { } flop)
        {
            yield break;
        }

        yield return ShowAndWait(done => flop.Show(
            () =>
            {
                Log.Info("关闭页面：");
                done();
            },
            // Each card pays as it turns; the offer ends only when the player leaves.
            (gold, _) => Landed("获得金币：", gold)));
    }

    private IEnumerator ShowLotter2()
    {
        Log.Info("九宫格宝箱");
        if (PlanManager.Instance?._RewardBox is not { } chest)
        {
            yield break;
        }

        yield return ShowAndWait(done => chest.Show(
            (gold, _) =>
            {
                Landed("获得金币:", gold);
                done();
            },
            done));
    }

    private IEnumerator ShowQuickClick()
    {
        Log.Info("点击宝箱");
        if (PlanManager.Instance?._QuickClick is not { } quick)
        {
            yield break;
        }

        yield return ShowAndWait(
            done => quick.Show(gold =>
            {
                Landed("获得金币:", gold);
                done();
            }),
            // The quick tap declines to open in some channels and then never reports: the win page must not wait for it.
            () => quick.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opens a popup with an action that ends the wait, then waits for it; not at all when the popup did not
    /// open (<paramref name="opened"/>, when given, says).
    /// </summary>
    private static IEnumerator ShowAndWait(Action<Action> show, Func<bool>? opened = null)
    {
        var done = false;
        show(() => done = true);
        if (opened?.Invoke() == false)
        {
            yield break;
        }

        yield return new WaitUntil(() => done);
    }

    private void Landed(string logLine, int gold)
    {
        Log.Info(logLine + gold);
        PlayMoneySound();
    }
}
