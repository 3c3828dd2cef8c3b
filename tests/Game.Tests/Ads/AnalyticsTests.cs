/*
 * Checks what the game reports to analytics: charges, level states, custom events, the off switch
 * and the settings file. The constructor starts a game and replaces its analytics service with a
 * TimedSink and its local clock with a manual one, before a test sends anything. Tests then call
 * TdScenes or play a level, let game time pass where reports are delayed, and read the recorded
 * events by name. The test framework makes a new instance for each test case, so no events carry
 * over.
 */
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;
using Input = Engine.Input.Input;

namespace Game.Tests.Ads;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTime _noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    private readonly GameHost _game = new();
    private readonly TimedSink _sink;
    private readonly ManualLocalClock _clock = new(_noon);

    public AnalyticsTests()
    {
        // Made here and not in a field initializer, because it needs the runtime of another
        // instance field to stamp its events.
        _sink = new TimedSink(_game.Runtime);
        var services = PlatformServices.Of(_game.Runtime);
        services.Analytics = _sink;
        LocalTime.Of(_game.Runtime).Clock = _clock;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_charge_is_requested_once_and_succeeds_three_times_about_3_s_apart()
    {
        TdScenes.Instance.ShowCharge("skin_video");
        // Long enough for all three successes, which come about 3 seconds apart.
        _game.Run(12f);

        var request = Assert.Single(_sink.Named("charge_request"));
        // The order number is the clock's time in whole seconds since the Unix epoch, so the
        // manual clock makes it predictable.
        var order = ((long)(_noon - DateTime.UnixEpoch).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["order"] = order, ["item"] = "skin_video", ["amount"] = "1.0", ["currency"] = "CNY",
                ["virtualAmount"] = "1.0", ["paymentType"] = "AD",
            },
            request.Values);
        var successes = _sink.Named("charge_success").ToList();
        Assert.Equal(3, successes.Count);
        Assert.All(successes, s => Assert.Equal(order, s.Values["order"]));
        // The range leaves room for reports that can only go out on a frame.
        Assert.InRange(successes[1].At - successes[0].At, 2.9f, 3.2f);
        Assert.InRange(successes[2].At - successes[1].At, 2.9f, 3.2f);
        // The entry is dropped once the last success is sent, so finished charges do not pile up.
        Assert.Empty(TdScenes.Instance.ChargeDic);
    }

    [Fact]
    public void Two_charges_in_one_second_keep_their_own_orders_and_reports()
    {
        TdScenes.Instance.ShowCharge("a");
        // The clock moves 300 ms but stays within the same whole second, so both charges would get
        // the same order number. The second takes the suffix "-2" to stay distinct.
        _clock.Advance(TimeSpan.FromMilliseconds(300));
        TdScenes.Instance.ShowCharge("b");
        _game.Run(12f);

        var orders = _sink.Named("charge_request").Select(r => r.Values["order"]).ToList();
        Assert.Equal(2, orders.Distinct().Count());
        Assert.Equal(orders[0] + "-2", orders[1]);
        foreach (var order in orders)
        {
            // Three for each order, six in all: the second charge neither replaces nor cuts short
            // the first.
            Assert.Equal(3, _sink.Named("charge_success").Count(s => s.Values["order"] == order));
        }
    }

    [Theory]
    [InlineData(TdScenes.LV_BEGIN, "mission_begin")]
    [InlineData(TdScenes.LV_COMPLET, "mission_completed")]
    [InlineData(TdScenes.LV_FAILED, "mission_failed")]
    [InlineData(3, null)]
    public void Level_reports_by_state(int state, string? reported)
    {
        TdScenes.event_lv(state, "Level7", "timeout");

        if (reported is null)
        {
            Assert.Empty(_sink.Events);
            return;
        }

        var e = Assert.Single(_sink.Events);
        Assert.Equal(reported, e.Name);
        Assert.Equal("Level7", e.Values["mission"]);
        // The cause is passed in for every state but is sent only for a failure; for the others
        // the key is missing and the lookup gives null.
        Assert.Equal(state == TdScenes.LV_FAILED ? "timeout" : null, e.Values.GetValueOrDefault("cause"));
    }

    [Fact]
    public void Custom_events_carry_odd_identifiers_as_escaped_capped_values()
    {
        TdScenes.event_custom("share");
        // The text is 1002 characters long and ends in a newline and half of a surrogate pair,
        // neither of which may make the call fail.
        TdScenes.event_custom(new string('x', 1000) + "\n\ud800", "k\"ey", "v");

        var first = _sink.Events[0];
        Assert.Equal("custom", first.Name);
        Assert.Equal("share", first.Values["event"]);
        // A call without a parameter still sends one, named "set" with the value 1.
        Assert.Equal("1", first.Values["param.set"]);
        var odd = _sink.Events[1];
        Assert.Equal(AnalyticsSdk.MaxText, odd.Values["event"].Length);
        // Keys get the prefix "param.", and the quote mark reaches the sink as it was given.
        Assert.Equal("v", odd.Values["param.k\"ey"]);
    }

    [Fact]
    public void Switched_off_reports_send_nothing_and_stay_off_after_a_restart()
    {
        TdScenes.ReportsOn = false;
        TdScenes.event_lv(TdScenes.LV_BEGIN, "Level1");
        TdScenes.event_custom("x");
        TdScenes.Instance.ShowCharge("a");
        // Charge successes come with a delay, so time has to pass before an empty list proves
        // anything.
        _game.Run(7f);
        Assert.Empty(_sink.Events);

        // A second store opened on the same file stands for a restart: it finds the value only if
        // the switch was written to disk. The stored value marks the off state, so 1 means no
        // reports.
        var reread = new PreferenceStore(PlayerStorage.Preferences.FilePath);
        Assert.Equal(1, reread.GetInt(TdScenes.OffKey));
    }

    [Fact]
    public void The_level_flow_reports_begin_failure_with_its_sub_level_and_completion()
    {
        _game.StartAt(2);
        var ui = ManagersControl.Instance!.uiManager!;
        Input.Click(ui.btnStart!);
        _game.Run(0.1f);
        var r = _game.Rotator;
        r.OnClick();
        // The first tap has to play out before the rotator can be judged again.
        _game.RunUntil(() => r.state == Rotator.RotatorState.Running && !r.isSwaping, 5f);
        // Waits until no platform is under the rotator, so that the next tap is sure to miss and
        // fail the level.
        _game.RunUntil(() => r.GetPlatform() is null && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        _game.Run(0.1f);

        Assert.Equal("Level2", _sink.Named("mission_begin").Single().Values["mission"]);
        var failed = _sink.Named("mission_failed").Single();
        // The mission is the level, while the cause names the sub-level where the tap missed, here
        // the first one of level 2.
        Assert.Equal("missed tap in LevelLevel1", failed.Values["cause"]);

        // Called directly, so completion is tested without playing the level through.
        ManagersControl.Instance.gameManager!.GameWin();
        Assert.Equal("Level2", _sink.Named("mission_completed").Single().Values["mission"]);
    }

    /// <summary>
    /// The first two ids differ only in letter case, and the lower-case one is refused. An empty
    /// channel is named in the error, while for a missing one only the file name at the start of
    /// the message is checked.
    /// </summary>
    [Theory]
    [InlineData("""{ "appId": "739345F65A69B4C57E10F1F0F7A687E6", "channel": "desktop" }""", null)]
    [InlineData("""{ "appId": "739345f65a69b4c57e10f1f0f7a687e6", "channel": "desktop" }""", "analytics.json: appId")]
    [InlineData("""{ "appId": "739345F65A69B4C57E10F1F0F7A687E6", "channel": "" }""", "analytics.json: channel")]
    [InlineData("""{ "appId": "739345F65A69B4C57E10F1F0F7A687E6" }""", "analytics.json")]
    public void Analytics_settings_are_checked(string json, string? error)
    {
        if (error is null)
        {
            Assert.Equal("desktop", AnalyticsSettings.Parse(json, "analytics.json").Channel);
        }
        else
        {
            Assert.StartsWith(error, Assert.Throws<InvalidDataException>(() => AnalyticsSettings.Parse(json, "analytics.json")).Message);
        }
    }

    /// <summary>
    /// Records each event with the game time at which it arrived, which is what lets the tests
    /// measure the gaps between reports.
    /// </summary>
    private sealed class TimedSink(Runtime runtime) : IAnalytics
    {
        public List<(string Name, IReadOnlyDictionary<string, string> Values, float At)> Events { get; } = [];

        /// <summary>
        /// Stores a copy, so later changes to the caller's dictionary cannot alter the record; null
        /// becomes an empty set of values.
        /// </summary>
        public void Event(string name, IReadOnlyDictionary<string, string>? values = null) =>
            Events.Add((name, new Dictionary<string, string>(values ?? new Dictionary<string, string>()), runtime.Time.Time));

        public IEnumerable<(string Name, IReadOnlyDictionary<string, string> Values, float At)> Named(string name) =>
            Events.Where(e => e.Name == name);
    }
}
