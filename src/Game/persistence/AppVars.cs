using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// Flags of popups already shown and the count of levels won today. The day's first win plants the
/// markers of the daily offers and its second the share marker. One instance lives for the whole process.
/// </summary>
public class AppVars : Behaviour, ISaveable
{
    public const string SignInMarker = "每日签到";
    public const string WheelMarker = "幸运转盘";
    public const string ShareMarker = "每日分享";

    private const float NeverRecorded = -1f;

    private static readonly PerRuntime<AppVars?> appVarsSlot = new(null);

    public static AppVars? Instance { get => appVarsSlot.Value; set => appVarsSlot.Value = value; }

    public bool hasShowSignIn;

    public bool hasShowLottery;

    public bool hasFreeBox;

    public bool hasFlopBox;

    public bool hasOnlineUI;

    /// <summary>The day the count belongs to, as a day stamp; -1 before the first win.</summary>
    public float winLevelDay = NeverRecorded;

    public int winLevelDayCount;

    public int WinLevelDayCount => winLevelDayCount;

    private ILocalClock Clock => LocalTime.Of(Runtime).Clock;

    /// <summary>Counts a won level. A new day starts the count again from its first win.</summary>
    public void CheckOrSetWinLevelDay()
    {
        var quest = GameObject.FindObjectOfType<SimpleQuest>();
        if (!IsWinLevelDayToday())
        {
            UpdateWinLevelDate();
            winLevelDayCount = 0;
        }

        Log.Info("当天胜利！");
        var before = winLevelDayCount++;
        if (before == 0)
        {
            quest?.ClearQuestNodes();
            quest?.AddQuestNode(new SimpleQuest.QuestNode { reference = WheelMarker });
            quest?.AddQuestNode(new SimpleQuest.QuestNode { reference = SignInMarker });
            UpdateWinLevelDate();
        }
        else if (winLevelDayCount == 2)
        {
            Log.Info("激活每日分享任务！");
            quest?.AddQuestNode(new SimpleQuest.QuestNode { reference = ShareMarker });
        }
    }

    public object? CaptureState() => new Dictionary<string, object?>(StringComparer.Ordinal)
    {
        [nameof(hasShowSignIn)] = hasShowSignIn,
        [nameof(hasShowLottery)] = hasShowLottery,
        [nameof(hasFreeBox)] = hasFreeBox,
        [nameof(hasFlopBox)] = hasFlopBox,
        [nameof(hasOnlineUI)] = hasOnlineUI,
        [nameof(winLevelDay)] = winLevelDay,
        [nameof(winLevelDayCount)] = winLevelDayCount,
    };

    /// <summary>A count saved on an earlier day comes back as 0.</summary>
    /// <exception cref="InvalidDataException">An entry is missing or of another kind; nothing is changed then.</exception>
    public void RestoreState(object? state)
    {
        var stored = SaveState.As<Dictionary<string, object?>>(state, nameof(AppVars));
        var signIn = Entry<bool>(stored, nameof(hasShowSignIn));
        var lottery = Entry<bool>(stored, nameof(hasShowLottery));
        var freeBox = Entry<bool>(stored, nameof(hasFreeBox));
        var flopBox = Entry<bool>(stored, nameof(hasFlopBox));
        var online = Entry<bool>(stored, nameof(hasOnlineUI));
        var day = Entry<float>(stored, nameof(winLevelDay));
        var count = Entry<int>(stored, nameof(winLevelDayCount));
        (hasShowSignIn, hasShowLottery, hasFreeBox, hasFlopBox, hasOnlineUI) = (signIn, lottery, freeBox, flopBox, online);
        (winLevelDay, winLevelDayCount) = (day, count);
        if (!IsWinLevelDayToday())
        {
            winLevelDayCount = 0;
        }
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Instance = this;
        Transform.SetParent(null);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    private static T Entry<T>(Dictionary<string, object?> stored, string key) =>
        stored.TryGetValue(key, out var value)
            ? SaveState.As<T>(value, $"{nameof(AppVars)}.{key}")
            : throw new InvalidDataException($"{nameof(AppVars)}: the saved state has no \"{key}\".");

    private bool IsWinLevelDayToday()
    {
        if (winLevelDay == NeverRecorded)
        {
            UpdateWinLevelDate();
        }

        return DayStamp.IsToday(winLevelDay, Clock);
    }

    private void UpdateWinLevelDate() => winLevelDay = DayStamp.Today(Clock);
}
