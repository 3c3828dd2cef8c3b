using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The game's analytics wrapper: missions for levels, custom events, and watched ads reported as
/// charges, each followed by three success reports about 3 s apart. Reports go to the platform's
/// analytics sink, unless the player switched them off.
/// </summary>
public class TdScenes : Behaviour
{
    public const int LV_BEGIN = 0;
    public const int LV_COMPLET = 1;
    public const int LV_FAILED = 2;

    /// <summary>Preference key: 1 when the player switched usage reports off.</summary>
    public const string OffKey = "AnalyticsOff";

    /// <summary>Success reports sent for each charge.</summary>
    public const int SuccessReports = 3;

    private static readonly PerRuntime<bool> tdIsInitSlot = new(true);

    public static bool IsInit { get => tdIsInitSlot.Value; set => tdIsInitSlot.Value = value; }

    private static readonly PerRuntime<TdScenes?> tdScenesSlot = new(null);

    public static TdScenes? instance { get => tdScenesSlot.Value; set => tdScenesSlot.Value = value; }

    public Dictionary<string, int> ChargeDic = [];
    public float _lastTime;

    /// <summary>The analytics application identifier and default channel, settings of the build.</summary>
    public string Td_appId = "";
    public string defaultChannel = "";

    public static TdScenes Instance
    {
        get
        {
            if (!instance.Exists())
            {
                instance = GameObject.FindObjectOfType<TdScenes>();
            }

            if (!instance.Exists())
            {
                var go = new GameObject("TdScenes");
                instance = go.AddComponent<TdScenes>();
                GameObject.DontDestroyOnLoad(go);
            }

            return instance;
        }
    }

    /// <summary>Whether the player lets the game write usage reports.</summary>
    public static bool ReportsOn
    {
        get => PlayerStorage.Preferences.GetInt(OffKey) != 1;
        set
        {
            PlayerStorage.Preferences.SetInt(OffKey, value ? 0 : 1);
            PlayerStorage.Preferences.Save();
        }
    }

    private static AnalyticsSdk Sdk => new(PlatformServices.Of(Runtime.Current).Analytics);

    public void init() => init(defaultChannel);

    public void init(string channelId)
    {
        Log.Info("统计初始化开始");
        if (ReportsOn)
        {
            Sdk.Start(Td_appId, channelId);
            Sdk.SetAccount(Sdk.DeviceId, 0);
        }

        Log.Info("统计初始化完成");
        IsInit = true;
    }

    /// <summary>Reports a watched ad as a charge. Two in the same second get distinct orders ("…-2"), so each keeps its three success reports.</summary>
    public void ShowCharge(string _iapId)
    {
        var stamp = GetTimeStamp().ToString(CultureInfo.InvariantCulture);
        var order = stamp;
        for (var n = 2; ChargeDic.ContainsKey(order); n++)
        {
            order = string.Create(CultureInfo.InvariantCulture, $"{stamp}-{n}");
        }

        ChargeDic[order] = SuccessReports;
        if (ReportsOn)
        {
            Sdk.ChargeRequest(order, _iapId, 1.0, "CNY", 1.0, "AD");
        }
    }

    public static void event_lv(int state = 0, string missionId = "", string cause = "")
    {
        if (!IsInit || !ReportsOn)
        {
            return;
        }

        switch (state)
        {
            case LV_BEGIN:
                Log.Info("关卡开始：" + missionId);
                Sdk.MissionBegin(missionId);
                break;
            case LV_COMPLET:
                Log.Info("关卡完成：" + missionId);
                Sdk.MissionCompleted(missionId);
                break;
            case LV_FAILED:
                Log.Info("关卡完成" + missionId + " cause: " + cause);
                Sdk.MissionFailed(missionId, cause);
                break;
        }
    }

    public static void event_custom(string _eventId = "", string _key = "set", string _value = "1")
    {
        if (!IsInit || !ReportsOn)
        {
            return;
        }

        Log.Info("事件：" + _eventId + " cause: " + _key + " value: " + _value);
        Sdk.Custom(_eventId, new Dictionary<string, object?> { [_key] = _value });
    }

    public static void event_dic(string _eventId, IReadOnlyDictionary<string, object?> parameters)
    {
        if (IsInit && ReportsOn)
        {
            Sdk.Custom(_eventId, parameters);
        }
    }

    /// <summary>The Unix time in whole seconds, from the platform's clock.</summary>
    public long GetTimeStamp() =>
        (long)Math.Round((LocalTime.Of(Runtime).Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    protected override void Awake()
    {
        var settings = AnalyticsSettings.LoadOrDefaults();
        Td_appId = settings.AppId;
        defaultChannel = settings.Channel;
    }

    protected override void FixedUpdate()
    {
        if (!IsInit)
        {
            return;
        }

        if (_lastTime > 3f)
        {
            foreach (var (order, _) in ChargeDic.ToArray())
            {
                if (ReportsOn)
                {
                    Sdk.ChargeSuccess(order);
                }

                if (--ChargeDic[order] <= 0)
                {
                    ChargeDic.Remove(order);
                }
            }

            _lastTime = 0f;
        }

        _lastTime += Time.DeltaTime;
    }
}
