using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The seven-day sign-in popup. Each calendar day it is opened counts as a sign-in day; today's
/// prize can be collected once (plain, or doubled after a video) and the next day's once early
/// after a video. From the seventh day on every day offers the seventh prize again.
/// </summary>
public class Day7 : Behaviour, IPopup
{
    public string LauncherWord => "签到";

    public void Launch()
    {
        Log.Info(isSameDay() ? "今日已领" : "今日未领");
        Show((propId, gold, _) =>
        {
            Log.Info("领取道具:" + propId);
            Log.Info("领取金币:" + gold);
        });
    }

    public bool Answer(float shownFor)
    {
        _ = PopupAnswer.Press(_ButtonGet) || PopupAnswer.Press(_ButtonClose) || PopupAnswer.Press(_ButtonTomorrow);
        return true;
    }

    public const string LoginDaysKey = "loginDays";
    public const string SaveTodayKey = "saveToday";
    public const string LastDayKey = "lastDay";
    public const string TomGetKey = "TomGet";

    private const int Days = 7;

    public Button _ButtonGet = null!;

    public Button _ButtonDouble = null!;

    public Button _ButtonTomorrow = null!;

    public Button _ButtonAdv = null!;

    /// <summary>Parent of the cells of days 1 to 6, in day order.</summary>
    public GameObject ContentObject = null!;

    public GameObject Day7Object = null!;

    public Button _ButtonClose = null!;

    public Sprite? _OpenSprite;

    public Sprite? _7OpenSprite;

    public Sprite? _DefaultSprite;

    public Sprite? _TodaySprite;

    public RawImage? _RawImage;

    /// <summary>The picture of each day's prize, day 1 first.</summary>
    public List<RewardType> _RewardTypes = [.. Enumerable.Range(0, Days).Select(_ => new RewardType())];

    private readonly List<Image?> _images = [.. new Image?[Days]];

    private Action<int, int, Transform>? _action;

    private Action? _close;

    private int loginDays;

    // The stamp of the sign-in day this opening counted: a collection after midnight still takes that day.
    private float countedDay;

    public class RewardType
    {
        public Sprite? _Sprite;
    }

    /// <summary>The sign-in day shown, 1 to 7, while the popup is open.</summary>
    public int LoginDay => loginDays;

    private static PreferenceStore Prefs => PlayerStorage.Preferences;

    private static PlanManager Plan => PlanManager.Instance ?? throw new InvalidOperationException("The sign-in needs the ad plan of the scene.");

    private ILocalClock Clock => LocalTime.Of(Runtime).Clock;

    /// <summary>
    /// Opens the popup. <paramref name="_action"/> gets each payout (prop id, coins, the prize's cell);
    /// <paramref name="_close"/> runs when the player leaves.
    /// </summary>
    public void Show(Action<int, int, Transform>? _action, Action? _close = null)
    {
        this._action = _action;
        this._close = _close;
        GameObject.SetActive(true);
        Plan.InitButtonImage(_ButtonGet);
        foreach (var button in new[] { _ButtonGet, _ButtonDouble, _ButtonAdv })
        {
            button.Interactable = true;
        }

        _ButtonAdv.GameObject.SetActive(false);
        _ButtonTomorrow.GameObject.SetActive(false);

        if (!Prefs.HasKey(LoginDaysKey))
        {
            Prefs.SetInt(LoginDaysKey, 0);
        }

        loginDays = Prefs.GetInt(LoginDaysKey);
        InitTodays();
        countedDay = Prefs.GetFloat(SaveTodayKey);

        // Only the display stops at the seventh day; the store keeps counting.
        loginDays = Math.Max(loginDays, 1);
        if (loginDays >= Days)
        {
            loginDays = Days;
            SetRewardState(true);
        }

        DrawCells();
        var collected = isSameDay();
        TodayCell.Sprite = collected ? _OpenSprite : _RewardTypes[loginDays - 1]._Sprite;

        _ButtonAdv.OnClick.ReplaceListeners(CollectNextDay);
        Plan.InitButtonImage(_ButtonTomorrow);
        _ButtonTomorrow.OnClick.ReplaceListeners(Leave);
        _ButtonGet.OnClick.ReplaceListeners(Collect);
        _ButtonDouble.OnClick.ReplaceListeners(CollectDoubled);
        _ButtonClose.OnClick.ReplaceListeners(Leave);
        Prefs.Save();
    }

    /// <summary>True when today's prize has been collected today; sets the buttons for that state.</summary>
    public bool isSameDay()
    {
        if (DayStamp.IsToday(Prefs.GetFloat(LastDayKey), Clock))
        {
            SetRewardState(true);
            return true;
        }

        _ButtonClose.GameObject.SetActive(false);
        Plan.DisplayButton(_ButtonGet);
        _ButtonDouble.GameObject.SetActive(true);
        return false;
    }

    /// <summary>With true: the buttons of a day whose prize is taken (the early offer while it is open).</summary>
    public void SetRewardState(bool collected)
    {
        if (!collected)
        {
            return;
        }

        if (Prefs.GetInt(TomGetKey) != 0)
        {
            _ButtonClose.GameObject.SetActive(true);
            _ButtonAdv.GameObject.SetActive(false);
            _ButtonTomorrow.GameObject.SetActive(false);
        }
        else
        {
            _ButtonAdv.GameObject.SetActive(true);
            Plan.DisplayButton(_ButtonTomorrow);
        }

        _ButtonGet.GameObject.SetActive(false);
        _ButtonDouble.GameObject.SetActive(false);
    }

    private Image TodayCell => _images[loginDays - 1]!;

    // Counts today as a sign-in day the first time the popup opens on it; true when it already was.
    private bool InitTodays()
    {
        if (DayStamp.IsToday(Prefs.GetFloat(SaveTodayKey), Clock))
        {
            return true;
        }

        Prefs.SetInt(TomGetKey, 0);
        Prefs.SetFloat(SaveTodayKey, DayStamp.Today(Clock));
        loginDays++;
        Prefs.SetInt(LoginDaysKey, loginDays);
        return false;
    }

    // Past days show as opened whether or not their prize was taken; today's cell is set by the caller.
    private void DrawCells()
    {
        var content = ContentObject.Transform;
        for (var i = 0; i < Days; i++)
        {
            var inContent = i < content.ChildCount;
            var image = (inContent ? content.GetChild(i).GameObject : Day7Object).GetComponent<Image>()!;
            _images[i] = image;
            image.Sprite = i < loginDays - 1 ? (inContent ? _OpenSprite : _7OpenSprite) : _RewardTypes[i]._Sprite;
            if (image.Transform.ChildCount > 0 && image.Transform.GetChild(0).GetComponent<Image>() is { } marker)
            {
                marker.Sprite = i == loginDays - 1 ? _TodaySprite : _DefaultSprite;
            }
        }
    }

    // Today's prize, plain or doubled, is taken once: by the day this opening counted.
    private bool TakenToday => DayStamp.SameDay(Prefs.GetFloat(LastDayKey), countedDay, Clock);

    private void Collect()
    {
        Plan.ClikButtonSound();
        if (TakenToday)
        {
            return;
        }

        TakeToday(doubled: false);
        Plan.GetMoreAd(Plan.MORE_Day7);
    }

    private void CollectDoubled()
    {
        Plan.ClikButtonSound();

        // The plain button stays pressable while the video plays: today's prize is paid once.
        VideoOffer.Ask(Plan, _ButtonDouble, () =>
        {
            if (!TakenToday)
            {
                TakeToday(doubled: true);
            }
        });
    }

    private void CollectNextDay()
    {
        Plan.ClikButtonSound();
        VideoOffer.Ask(Plan, _ButtonAdv, () =>
        {
            if (Prefs.GetInt(TomGetKey) != 0)
            {
                return;
            }

            Prefs.SetInt(TomGetKey, 1);
            SetRewardState(true);

            // From the seventh day on there is no next entry: the seventh prize is paid again.
            Pay(Math.Min(loginDays, Days - 1), doubled: false);
        });
    }

    private void TakeToday(bool doubled)
    {
        // A channel that shows the plain button late may still bring it back: it stays disabled.
        _ButtonGet.Interactable = false;
        _ButtonDouble.Interactable = false;
        Prefs.SetFloat(LastDayKey, countedDay);
        TodayCell.Sprite = _OpenSprite;
        SetRewardState(true);
        Pay(loginDays - 1, doubled);
    }

    // Credits the prize and saves it with the mark just set; the coins then fly as its picture.
    private void Pay(int day, bool doubled)
    {
        var table = Plan._RewardTypes;
        if (table.Count == 0)
        {
            Log.Warning("Day7: the ad plan has no sign-in prizes; nothing is paid.");
            PrizeDesk.Save();
            return;
        }

        var prize = table[Math.Min(day, table.Count - 1)];
        var amount = doubled ? prize._Gold * 2 : prize._Gold;
        var cell = _images[day]!.Transform;
        PrizeDesk.PayAndShow(Plan, cell, Math.Max(amount, 0), prize._PropID, () => _action?.Invoke(prize._PropID, amount, cell));
    }

    private void Leave()
    {
        Plan.ClikButtonSound();
        PopupHiding.Hide(GameObject);
        _close?.Invoke();
    }
}
