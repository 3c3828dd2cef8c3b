using System.Collections;
using Engine.Core;

namespace Orvane.Managers;

/// <summary>
/// The reward offers the page flow waits for. Until the reward popups exist in the scene, each offer only
/// logs its name and ends at once, so the main page and the win page follow without waiting.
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
        yield break;
    }

    private IEnumerator RunWin()
    {
        StopRecordVideo();
        yield break;
    }

    private IEnumerator ShowSignIn()
    {
        Log.Info("显示签到");
        yield break;
    }

    private IEnumerator ShowLotter()
    {
        Log.Info("转盘");
        yield break;
    }
}
