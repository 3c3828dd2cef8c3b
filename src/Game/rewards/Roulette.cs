using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The lucky wheel: eight sectors, each won at most once a day. The first spin of a day is free,
/// later ones cost a video. A spin's result is chosen when it starts: the disc is set to that
/// sector and turned through about five full turns so that it comes to rest on it.
/// </summary>
public class Roulette : Behaviour, IPopup
{
    public string LauncherWord => "转盘";

    public void Launch()
    {
        Log.Info(GetRouleOnce() ? "完成过转盘" : "从未完成过转盘");
        Show((value, _) => Log.Info("转盘奖励：" + value));
    }

    public bool Answer(float shownFor)
    {
        if (!IsSpinning)
        {
            _ = PopupAnswer.Press(_ButtonLuck) || PopupAnswer.Press(_ButtonClose) || PopupAnswer.Press(_ButtonTomorrow);
        }

        return true;
    }

    public const string LuckKeyPrefix = "rouLuck";
    public const string SaveTodayKey = "saveTodayRoulette";

    /// <summary>Sectors on the wheel; sector k is centred on k × 45 degrees.</summary>
    public const int Sectors = 8;

    /// <summary>The speed a spin starts with, in degrees per second.</summary>
    public const float StartSpeed = 720f;

    /// <summary>How fast a spin slows down, in degrees per second squared.</summary>
    public const float Deceleration = 36f * 4f;

    /// <summary>The disc; its children 0 to 7 are the won marks of sectors 0 to 7.</summary>
    public Transform _PanBg = null!;

    public Button _ButtonLuck = null!;

    public Button _ButtonClose = null!;

    public Button _ButtonTomorrow = null!;

    public Button _ButtonVideo = null!;

    /// <summary>Where the random draws come from: the game's seeded source unless a test sets its own.</summary>
    public RandomSource? random;

    private readonly List<int> _rewardArr = [0, 1, 2, 3, 4, 5, 6, 7];

    private readonly List<int> _subArr = [];

    private readonly List<Image?> RecImage = [.. new Image?[Sectors]];

    private float RotateSpeed;

    private float AngleZ;

    private Action<int, Transform>? rewardAction;

    private Action<int, Transform>? _action;

    private Action? _close;

    private bool IsStar;

    private int _rewardIndex;

    private int getNum;

    // The disc's turn about its forward axis, in degrees, unwrapped while it spins.
    private float _angle;

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning => IsStar;

    /// <summary>The sector the last spin stopped on.</summary>
    public int RewardIndex => _rewardIndex;

    /// <summary>The disc's angle when the last spin stopped, in [0, 360).</summary>
    public float StopAngle => AngleZ;

    /// <summary>The number of sectors won today.</summary>
    public int WonCount => getNum;

    private static PreferenceStore Prefs => PlayerStorage.Preferences;

    private static PlanManager Plan => PlanManager.Instance ?? throw new InvalidOperationException("The wheel needs the ad plan of the scene.");

    private ILocalClock Clock => LocalTime.Of(Runtime).Clock;

    /// <summary>
    /// Opens the wheel. <paramref name="_action"/> gets each spin's prize (the sector's value and its
    /// won mark); <paramref name="_close"/> runs when the player leaves, and at once in the Google channel,
    /// where the wheel does not open.
    /// </summary>
    public void Show(Action<int, Transform>? _action, Action? _close = null)
    {
        if (Plan.AdType == PlanManager.ADTYPE.Google)
        {
            _close?.Invoke();
            return;
        }

        this._action = _action;
        this._close = _close;
        GameObject.SetActive(true);
        Plan.ShowChaping();
        Plan.InitButtonImage(_ButtonClose);
        for (var i = 0; i < Sectors; i++)
        {
            var mark = _PanBg.GetChild(i).GetComponent<Image>()!;
            RecImage[i] = mark;
            mark.GameObject.SetActive(false);
        }

        SetTodayMax();
        _ButtonLuck.OnClick.ReplaceListeners(() =>
        {
            Plan.ClikButtonSound();
            StartButton(this._action);
        });
        _ButtonTomorrow.OnClick.ReplaceListeners(() =>
        {
            Plan.ClikButtonSound();
            Hide();
        });
        _ButtonClose.OnClick.ReplaceListeners(Close);
        _ButtonVideo.OnClick.ReplaceListeners(() =>
        {
            Plan.ClikButtonSound();
            Plan.showVideo(() => StartButton(this._action));
        });
        IsStar = false;
        RotateSpeed = 0f;
        _rewardIndex = 0;
    }

    /// <summary>True when a sector has been won since the last daily reset.</summary>
    public bool GetRouleOnce()
    {
        for (var i = 0; i < Sectors; i++)
        {
            if (Prefs.GetInt(LuckKey(i)) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Chooses the result and starts the disc turning; ignored while a spin runs.</summary>
    public void StartButton(Action<int, Transform>? _action)
    {
        if (IsStar)
        {
            return;
        }

        _ButtonLuck.GameObject.SetActive(false);
        _ButtonClose.GameObject.SetActive(false);
        _ButtonTomorrow.GameObject.SetActive(false);
        _ButtonVideo.GameObject.SetActive(false);
        rewardAction = _action;

        CountWon();
        _subArr.Clear();
        _subArr.AddRange(_rewardArr.Where(i => Prefs.GetInt(LuckKey(i)) <= 0));
        if (ChooseResult() is not { } result)
        {
            Log.Warning("Roulette: every sector is won today; no spin.");
            SetTodayMax();
            return;
        }

        _angle = result * 360f / Sectors;
        ApplyAngle();
        RotateSpeed = StartSpeed;
        IsStar = true;
    }

    /// <summary>The sector a disc angle in degrees points at; null on a border between two sectors that no row takes.</summary>
    public static int? SectorAt(float angle)
    {
        if (angle > 360f)
        {
            angle -= 360f;
        }

        if (angle < -337.5f)
        {
            angle += 360f;
        }

        if (angle >= 337.5f || (angle >= -22.5f && angle < 22.5f))
        {
            return 0;
        }

        for (var k = 1; k < Sectors; k++)
        {
            var centre = k * 45f;
            var positive = angle > centre - 22.5f && (k == Sectors - 1 ? angle < centre + 22.5f : angle <= centre + 22.5f);
            var negative = angle >= centre - 360f - 22.5f && angle < centre - 360f + 22.5f;
            if (positive || negative)
            {
                return k;
            }
        }

        return null;
    }

    protected override void FixedUpdate()
    {
        if (!IsStar)
        {
            return;
        }

        var step = Runtime.Time.FixedDeltaTime;
        RotateSpeed += step * -Deceleration;
        _angle += step * Math.Max(RotateSpeed, 0f);
        ApplyAngle();
        if (RotateSpeed > 0f)
        {
            return;
        }

        RotateSpeed = 0f;
        AngleZ = ((_angle % 360f) + 360f) % 360f;
        UpdateAngle();
        Prefs.SetInt(LuckKey(_rewardIndex), 1);
        Prefs.SetFloat(SaveTodayKey, DayStamp.Today(Clock));
        PayOut();
        SetTodayMax();
        IsStar = false;
    }

    private static string LuckKey(int sector) => LuckKeyPrefix + sector.ToString(CultureInfo.InvariantCulture);

    // The day's buttons: the free spin until one has ended today, then the close and video buttons;
    // only the come-back button once all sectors are won. A new day clears the won sectors.
    private void SetTodayMax()
    {
        _ButtonTomorrow.GameObject.SetActive(false);
        if (DayStamp.IsToday(Prefs.GetFloat(SaveTodayKey), Clock))
        {
            Plan.DisplayButton(_ButtonClose);
            _ButtonLuck.GameObject.SetActive(false);
            _ButtonVideo.GameObject.SetActive(true);
        }
        else
        {
            _ButtonClose.GameObject.SetActive(false);
            _ButtonLuck.GameObject.SetActive(true);
            _ButtonVideo.GameObject.SetActive(false);
            for (var i = 0; i < Sectors; i++)
            {
                Prefs.SetInt(LuckKey(i), 0);
            }
        }

        CountWon();
        if (getNum >= Sectors)
        {
            _ButtonLuck.GameObject.SetActive(false);
            _ButtonClose.GameObject.SetActive(false);
            _ButtonVideo.GameObject.SetActive(false);
            _ButtonTomorrow.GameObject.SetActive(true);
        }

        Prefs.Save();
    }

    // Counts today's won sectors into getNum and shows their marks, creating missing keys with 0.
    private void CountWon()
    {
        getNum = 0;
        for (var i = 0; i < Sectors; i++)
        {
            var key = LuckKey(i);
            if (!Prefs.HasKey(key))
            {
                Prefs.SetInt(key, 0);
            }

            if (Prefs.GetInt(key) > 0)
            {
                RecImage[i]?.GameObject.SetActive(true);
                getNum++;
            }
        }
    }

    // The spin after exactly k won sectors lands on sector k when k is prescribed; random draws never
    // land on a prescribed sector. When only prescribed sectors are left, the first of them is taken.
    private int? ChooseResult()
    {
        var prescribed = Plan.CustomLuck;
        if (prescribed.Contains(getNum))
        {
            return getNum;
        }

        if (_subArr.Count == 0)
        {
            return null;
        }

        if (_subArr.TrueForAll(prescribed.Contains))
        {
            return _subArr[0];
        }

        int sector;
        do
        {
            sector = _subArr[(random ??= PlatformServices.Of(Runtime).Random).Range(0, _subArr.Count)];
        }
        while (prescribed.Contains(sector));

        return sector;
    }

    private void UpdateAngle()
    {
        if (SectorAt(AngleZ) is { } sector)
        {
            _rewardIndex = sector;
        }
    }

    // Credits the sector's prize and saves it with the sector's mark; the coins then fly as its picture.
    private void PayOut()
    {
        var table = Plan._RewardData;
        var value = _rewardIndex < table.Count ? table[_rewardIndex] : 0;
        var mark = RecImage[_rewardIndex]?.Transform ?? _PanBg;
        var handler = rewardAction;
        var coins = value >= 100;
        PrizeDesk.PayAndShow(Plan, mark, coins ? value : 0, coins ? 0 : value, () => handler?.Invoke(value, mark));
    }

    private void ApplyAngle() => _PanBg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);

    private void Close()
    {
        if (IsStar)
        {
            return;
        }

        Plan.ClikButtonSound();
        Hide();
        Plan.GetMoreAd(Plan.MORE_Roulette);
    }

    private void Hide()
    {
        PopupHiding.Hide(GameObject);
        _close?.Invoke();
    }
}
