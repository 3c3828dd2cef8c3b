using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The online-time reward on the main page: coins accrue in game time, `_AddReward` for every
/// `_AddTime` seconds on top of a base amount kept across launches ("onlygold"); touching the
/// widget collects them, or twice as many after a video.
/// </summary>
public class GameOnline : Behaviour, IPopup
{
    public string LauncherWord => "在线";

    public void Launch() => Show((amount, _) => Log.Info("获得金币:" + amount));

    /// <summary>The bot leaves the online reward alone: it pays by itself in time.</summary>
    public bool Answer(float shownFor) => false;

    public const string GoldKey = "onlygold";

    public Image? _CDImage;
    public Button? _BUttonIcon;
    public Text? _rewardText;
    public GameObject? _RewardDelog;
    public Button? _ButtonGet;
    public Button? _ButtonVideo;
    public Text? _TextDelog;
    public GameObject? _FxObject;

    private int Gold;
    private float starTime = -1f;
    private int shown = -1;
    private Action<int, Transform>? _action;

    /// <summary>The accrued amount shown.</summary>
    public int Amount => Gold;

    public void Show(Action<int, Transform>? _action)
    {
        this._action = _action;
        var plan = PlanManager.Instance!;
        var prefs = PlayerStorage.Preferences;

        // The stored amount already holds the time accrued since the start, so it is read only when an
        // accrual starts; a later show of the same widget keeps the running base, start and amount.
        if (starTime < 0f)
        {
            if (prefs.HasKey(GoldKey))
            {
                plan._StarReward = prefs.GetInt(GoldKey);
            }
            else
            {
                prefs.SetInt(GoldKey, 0);
            }

            starTime = Time.Time;
            Gold = plan._StarReward;
        }

        GameObject.SetActive(true);
        _RewardDelog?.SetActive(false);
        _BUttonIcon!.OnClick.ReplaceListeners(OpenDialog);
        _ButtonGet!.OnClick.ReplaceListeners(Collect);
        _ButtonVideo!.OnClick.ReplaceListeners(CollectDoubled);
    }

    protected override void Update()
    {
        var plan = PlanManager.Instance;
        if (plan is null || plan._AddTime <= 0f || plan._AddReward == 0)
        {
            return;
        }

        RewardMotion.Spin(_FxObject);
        var elapsed = Time.Time - starTime;
        if (_CDImage is not null)
        {
            _CDImage.FillAmount = (elapsed % plan._AddTime) / plan._AddTime;
        }

        var v = (int)((elapsed * plan._AddReward / plan._AddTime) + plan._StarReward);
        if (v % plan._AddReward == 0)
        {
            Gold = v;
            PlayerStorage.Preferences.SetInt(GoldKey, v);
        }

        if (Gold != shown)
        {
            shown = Gold;
            var text = Gold.ToString(CultureInfo.InvariantCulture);
            SetText(_rewardText, text);
            SetText(_TextDelog, text);
        }
    }

    private void OpenDialog()
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        if (Gold > 0)
        {
            _ButtonGet!.Interactable = true;
            _ButtonVideo!.Interactable = true;
            _RewardDelog?.SetActive(true);
            plan.ShowChaping(true);
        }
    }

    private void Collect()
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        if (Take(1) is { } amount)
        {
            plan.CreateEffectGold(Transform, () =>
            {
                _action?.Invoke(amount, Transform);
                plan.GetMoreAd(plan.MORE_GameOnline);
            });
        }
    }

    private void CollectDoubled()
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        VideoOffer.Ask(plan, _ButtonVideo!, () =>
        {
            if (Take(2) is { } amount)
            {
                plan.CreateEffectGold(Transform, () => _action?.Invoke(amount, Transform));
            }
        });
    }

    // Takes the shown amount (times the factor) once per opened dialog: the accrual starts again from 0
    // and the coins are credited and saved with it at once; null when the dialog's amount is already taken.
    private int? Take(int factor)
    {
        if (_RewardDelog is { ActiveSelf: false } || !_ButtonGet!.Interactable)
        {
            return null;
        }

        var amount = Gold * factor;
        _ButtonGet.Interactable = false;
        _ButtonVideo!.Interactable = false;
        Restart();
        PlayerStorage.Preferences.SetInt(GoldKey, 0);
        PrizeDesk.Pay(amount);
        return amount;
    }

    private void Restart()
    {
        Gold = 0;
        PlanManager.Instance!._StarReward = 0;
        starTime = Time.Time;
        _RewardDelog?.SetActive(false);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}
