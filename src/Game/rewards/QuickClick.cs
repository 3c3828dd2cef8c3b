using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The quick tap: each tap fills the bar by 0.2 while it drains by 0.8 a second; the tap that fills
/// it pays `_QClickReward` coins, shows what it paid for a moment and closes the widget. Never opens in
/// the Google channel.
/// </summary>
public class QuickClick : Behaviour, IPopup
{
    public string LauncherWord => "点击";

    public void Launch() => Show(amount => Log.Info("点击奖励：" + amount));

    public bool Answer(float shownFor)
    {
        PopupAnswer.Press(_ButtonClick);
        return true;
    }

    public const float PerTap = 0.2f;
    public const float DrainPerSecond = 0.8f;

    /// <summary>How long the paid amount shows before the widget closes, in seconds of game time.</summary>
    public const float ResultSeconds = 1.2f;

    public Image? _Image;
    public Button? _ButtonClick;
    public GameObject? _videoIcon;
    public float _laseTime;
    public int mNum;

    /// <summary>What shows in place of the tap button once the bar is full, and its amount.</summary>
    public GameObject? _resultObject;
    public Text? _resultText;

    private Action<int>? _action;

    public void Show(Action<int>? _action)
    {
        if (PlanManager.Instance!.AdType == PlanManager.ADTYPE.Google)
        {
            return;
        }

        this._action = _action;
        _videoIcon?.SetActive(false);
        GameObject.SetActive(true);
        _Image!.FillAmount = 0f;
        CancelInvoke(Close);
        _resultObject?.SetActive(false);
        _ButtonClick!.GameObject.SetActive(true);
        _ButtonClick.OnClick.ReplaceListeners(Tap);
    }

    /// <summary>True from the tap that fills the bar until the widget closes.</summary>
    public bool ShowsResult => GameObject.ActiveSelf && _resultObject is { ActiveSelf: true };

    protected override void Update()
    {
        if (_Image is not null && _Image.FillAmount < 1f)
        {
            _Image.FillAmount = MathF.Max(0f, _Image.FillAmount - (DrainPerSecond * Time.DeltaTime));
        }
    }

    private void Tap()
    {
        if (ShowsResult)
        {
            return;
        }

        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        mNum = _Image!.FillAmount <= 0f ? 0 : mNum + 1;
        var x = _Image.FillAmount + PerTap;
        if (x >= 1f)
        {
            var reward = plan._QClickReward;
            PrizeDesk.Pay(reward);
            plan.CreateEffectGold(_ButtonClick!.Transform, () => _action?.Invoke(reward));
            ShowResult(reward);
            x = 1f;
        }

        _Image.FillAmount = x;
    }

    private void ShowResult(int reward)
    {
        if (_resultObject is null)
        {
            Close();
            return;
        }

        _ButtonClick!.GameObject.SetActive(false);
        _resultText!.Value = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _resultObject.SetActive(true);
        Invoke(Close, ResultSeconds);
    }

    private void Close() => GameObject.SetActive(false);
}
