/*
 * Checks how AppVars counts the wins of a local day and how SimpleQuest keeps the quest markers
 * those wins plant. A test drives CheckOrSetWinLevelDay while moving a manual clock, then reads
 * the count, the stamp and the marker references. The constructor installs the clock, adds the
 * saving system and builds the first record; Record supplies the AppVars and SimpleQuest pair that
 * the two fields point to. The later tests cover capture, restore and the single AppVars instance.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.Persistence;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class DailyWinRecordTests : IDisposable
{
    private const string Slot = "sav_0";
    private readonly SaveWorld _world = new();
    /// <summary>
    /// The first argument is a UTC instant: 02:00 there is 10:00 on 10 March in UTC+8, so fourteen
    /// hours remain before the local day ends.
    /// </summary>
    private readonly ManualLocalClock _clock = new(new DateTime(2026, 3, 10, 2, 0, 0), DailyWorld.PlusEight);
    private readonly SavingSystem _saving;
    private AppVars _vars;
    private SimpleQuest _quest;

    public DailyWinRecordTests()
    {
        // The clock goes in before Record builds AppVars, so the record works on the test's date
        // from its first frame.
        LocalTime.Of(_world.Runtime).Clock = _clock;
        var persistent = new GameObject(_world.Runtime, "persistent");
        _saving = persistent.AddComponent<SavingSystem>();
        persistent.AddComponent<LevelsManager>();
        (_vars, _quest) = Record();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_win_ever_counts_one_and_plants_the_wheel_and_sign_in_markers()
    {
        // A marker left from earlier must be gone after the win, which shows that a day's first
        // win replaces the list and does not append to it.
        _quest.AddQuestNode(new SimpleQuest.QuestNode { reference = "旧的" });

        _vars.CheckOrSetWinLevelDay();

        Assert.Equal(1, _vars.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到"], Markers());
        Assert.True(DayStamp.IsToday(_vars.winLevelDay, _clock));
        Assert.Contains("当天胜利！", _world.Logs.Lines);
    }

    [Fact]
    public void The_second_win_of_a_day_adds_the_share_marker_and_later_wins_only_count()
    {
        _vars.CheckOrSetWinLevelDay();
        // Moves local time from 10:00 to 13:00, still the same day, so the count goes on to 2.
        _clock.Advance(TimeSpan.FromHours(3));
        _vars.CheckOrSetWinLevelDay();
        // Markers builds a new array, so this snapshot is untouched by the third win. The first
        // tuple element takes its name from the property; the method call gives none, hence Item2
        // below.
        var second = (_vars.WinLevelDayCount, Markers());
        _vars.CheckOrSetWinLevelDay();

        Assert.Equal(2, second.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到", "每日分享"], second.Item2);
        Assert.Equal(3, _vars.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到", "每日分享"], Markers());
        // Three wins but one log line: the share marker is activated by the second win and not
        // again by the third.
        Assert.Single(_world.Logs.Lines, "激活每日分享任务！");
    }

    [Fact]
    public void A_new_day_starts_the_count_again_and_plants_its_markers_afresh()
    {
        _vars.CheckOrSetWinLevelDay();
        _vars.CheckOrSetWinLevelDay();
        // With the sign-in marker removed, its return on the 12th can come only from a fresh
        // planting. The share marker has to vanish as well until that day's second win.
        _quest.RemoveQuestNode(_quest.GetQuestNodeByReference("每日签到")!);

        _clock.SetLocal(new DateTime(2026, 3, 12, 8, 0, 0));
        _vars.CheckOrSetWinLevelDay();
        var first = (_vars.WinLevelDayCount, Markers());
        _vars.CheckOrSetWinLevelDay();

        Assert.Equal(1, first.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到"], first.Item2);
        Assert.Equal(["幸运转盘", "每日签到", "每日分享"], Markers());
        Assert.True(DayStamp.IsToday(_vars.winLevelDay, _clock));
    }

    [Fact]
    public void A_win_in_the_last_second_before_midnight_leaves_the_next_day_its_own_first_win()
    {
        // The two clock settings are two seconds apart but on different dates. The count must drop
        // from 2 to 1, so the stamp must not drift over midnight.
        _clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 59));
        _vars.CheckOrSetWinLevelDay();
        _vars.CheckOrSetWinLevelDay();

        _clock.SetLocal(new DateTime(2026, 3, 11, 0, 0, 1));
        _vars.CheckOrSetWinLevelDay();

        Assert.Equal(1, _vars.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到"], Markers());
    }

    [Fact]
    public void Markers_flags_and_the_count_survive_a_save_and_load()
    {
        _vars.CheckOrSetWinLevelDay();
        _vars.CheckOrSetWinLevelDay();
        _vars.hasShowSignIn = true;
        _vars.hasOnlineUI = true;
        _saving.Save(Slot);

        GameObject.Destroy(_vars.GameObject);
        // Runs a frame so that the destroyed record is gone before its successor is built; a
        // second AppVars beside a living one removes its own object.
        _world.Runtime.RunFrames(1);
        (_vars, _quest) = Record();
        // 10:00 becomes 15:00 on the same date, so the saved count of 2 is still valid. On a later
        // date the restore would give 0.
        _clock.Advance(TimeSpan.FromHours(5));
        _saving.Load(Slot);

        Assert.Equal((true, false, false, false, true), (_vars.hasShowSignIn, _vars.hasShowLottery, _vars.hasFreeBox, _vars.hasFlopBox, _vars.hasOnlineUI));
        Assert.Equal(2, _vars.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到", "每日分享"], Markers());
    }

    [Fact]
    public void A_state_saved_on_an_earlier_day_comes_back_with_no_wins()
    {
        _vars.CheckOrSetWinLevelDay();
        // The state holds a count of 1 stamped 10 March. Restored on 11 March, its stamp is no
        // longer today, so the count becomes 0.
        var state = _vars.CaptureState();
        _clock.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));

        _vars.RestoreState(state);

        Assert.Equal(0, _vars.WinLevelDayCount);
    }

    /// <summary>
    /// The cases are a missing stamp, a float in place of the whole-number count and an int in
    /// place of a flag. A null replacement stands for removing the key, not for storing null.
    /// </summary>
    [Theory]
    [InlineData("winLevelDay", null)]
    [InlineData("winLevelDayCount", 2f)]
    [InlineData("hasShowSignIn", 1)]
    public void A_damaged_state_is_refused_whole(string key, object? replacement)
    {
        _vars.CheckOrSetWinLevelDay();
        var state = (Dictionary<string, object?>)_vars.CaptureState()!;
        if (replacement is null)
        {
            state.Remove(key);
        }
        else
        {
            state[key] = replacement;
        }

        // A valid change beside the damaged entry: if RestoreState assigned fields while still
        // checking, this flag would turn true before the exception.
        state["hasShowLottery"] = true;

        Assert.Throws<InvalidDataException>(() => _vars.RestoreState(state));
        Assert.False(_vars.hasShowLottery);
        Assert.Equal(1, _vars.WinLevelDayCount);
    }

    [Fact]
    public void A_second_record_removes_its_own_object_and_the_first_stays_at_the_top_level()
    {
        var parent = new GameObject(_world.Runtime, "scene root");
        var second = new GameObject(_world.Runtime, "second");
        // The second record starts below a parent, so a removal that hit the parent or the first
        // record would be noticed. The frame that follows lets the removal finish.
        second.Transform.SetParent(parent.Transform);
        second.AddComponent<AppVars>();
        _world.Runtime.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(_vars, AppVars.Instance);
        Assert.Null(_vars.Transform.Parent);
    }

    [Fact]
    public void Looking_up_a_marker_logs_each_one_visited_and_returns_the_first_match()
    {
        var wheel = new SimpleQuest.QuestNode { reference = "幸运转盘" };
        var signIn = new SimpleQuest.QuestNode { reference = "每日签到" };
        _quest.AddQuestNode(wheel);
        _quest.AddQuestNode(signIn);
        _quest.AddQuestNode(new SimpleQuest.QuestNode { reference = "每日签到" });

        Assert.Same(signIn, _quest.GetQuestNodeByReference("每日签到"));
        // "每日" is a prefix of a stored reference and must not match. This failed search visits all
        // three nodes, while the one before stopped at the second, which gives 2 + 3 = 5 log
        // lines.
        Assert.Null(_quest.GetQuestNodeByReference("每日"));
        Assert.Equal(
            ["GetQuestNodeByReference:幸运转盘", "GetQuestNodeByReference:每日签到",
             "GetQuestNodeByReference:幸运转盘", "GetQuestNodeByReference:每日签到", "GetQuestNodeByReference:每日签到"],
            _world.Logs.Lines.Where(l => l.StartsWith("GetQuestNodeByReference:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restore_takes_a_list_in_order_and_ignores_anything_else()
    {
        _quest.AddQuestNode(new SimpleQuest.QuestNode { reference = "甲" });
        var saved = _quest.CaptureState();
        _quest.RestoreState("not a list");
        _quest.RestoreState(new Dictionary<string, object?>());
        var untouched = Markers();

        // Order and the repeated entry must both survive, so the list may not be treated as a set.
        _quest.RestoreState(new List<object?> { Node("乙"), Node("甲"), Node("乙") });
        var restored = Markers();
        // The first entry is valid and the second has a number as its reference. The restore must
        // throw without taking over the first, so the earlier three markers remain.
        var bad = new List<object?> { Node("丙"), new Dictionary<string, object?> { ["reference"] = 3 } };

        Assert.Equal(["甲"], untouched);
        Assert.Equal(["乙", "甲", "乙"], restored);
        // Compared after the later restore, so the captured list must not follow changes to the
        // live nodes.
        Assert.Equal(new List<object?> { Node("甲") }, saved);
        Assert.Throws<InvalidDataException>(() => _quest.RestoreState(bad));
        Assert.Equal(["乙", "甲", "乙"], Markers());
    }

    private static Dictionary<string, object?> Node(string reference) => new() { ["reference"] = reference };

    /// <summary>
    /// Callers assign both fields from the result, because a marker read through an old SimpleQuest
    /// would belong to a destroyed object.
    /// </summary>
    private (AppVars, SimpleQuest) Record()
    {
        var go = _world.Entity("AppVars", autoGenUID: false, g => g.AddComponent<AppVars>(), g => g.AddComponent<SimpleQuest>());
        return (go.GetComponent<AppVars>()!, go.GetComponent<SimpleQuest>()!);
    }

    private string[] Markers() => [.. _quest.qnodes.Select(n => n.reference)];
}
