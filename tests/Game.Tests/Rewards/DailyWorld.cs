/*
 * Sets up the daily sign-in and prize wheel without a level scene, for tests that control the
 * clock, the ads and the input. The constructor builds the ad world, storage, clock and
 * PlanManager in that order; BuildDay7 and BuildRoulette then add hidden popups on a shared
 * canvas. Tests move time with SetLocal or MoveTo, press buttons with Click and answer ads with
 * WatchVideo or FailVideo. PlayerStorage and the runtime's LocalTime are shared with the game
 * code, so it sees the same folder and clock.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.Platform;
using Engine.UI;
using Game.Tests.Ads;
using Orvane;

namespace Game.Tests.Rewards;

/// <summary>
/// A headless game for the daily rewards: the ad plan with its prize tables, preferences in a
/// fresh folder, and a manual local clock in UTC+8 that starts on 2026-03-10 at 10:00.
/// </summary>
public sealed class DailyWorld : IDisposable
{
    public static readonly TimeZoneInfo PlusEight = Zone("Test+8", 8);

    private readonly TempFolder _temp = new();
    private readonly Canvas _canvas;
    private int _buttons;

    /// <summary>
    /// The ad world must come first, because Runtime is read from it and the clock is attached to
    /// that runtime.
    /// </summary>
    public DailyWorld(PlanManager.ADTYPE channel = PlanManager.ADTYPE.抖音)
    {
        Ads = new AdsWorld();
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, _temp.Path);
        Clock = new ManualLocalClock(new DateTime(2026, 3, 10, 2, 0, 0), PlusEight);
        LocalTime.Of(Runtime).Clock = Clock;
        _canvas = Canvas.Create("Popups");
        var counter = RectTransform.Create("Coins", _canvas.Transform).Place(new Vector2(0.9f, 0.95f), new Vector2(80, 80), Vector2.Zero);
        Plan = Ads.Build<PlanManager>(p =>
        {
            p.AdType = channel;
            // Gives the plan the transform of a coin counter near the top right corner, so that
            // the fixture needs no full game interface.
            p._endTran = counter.Transform;
            p._Prefab = new Template("Coin", () => RectTransform.Create("Coin").GameObject);
            // Seven entries in day order, each a prop and an amount of gold. Day 3 gives prop 3
            // without gold, day 6 gives prop 2 and 80 gold. Tests that expect exact amounts depend
            // on these numbers.
            p._RewardTypes = [.. new[] { (0, 50), (0, 100), (3, 0), (0, 150), (0, 200), (2, 80), (0, 500) }
                .Select(d => new PlanManager._Day7RewardType { _PropID = d.Item1, _Gold = d.Item2 })];
            // Eight values, one for each sector of the wheel.
            p._RewardData = [100, 2, 200, 300, 5, 400, 500, 1000];
        });
        // Lets one frame pass before a test gets the fixture.
        Ads.Runtime.RunFrames(1);
    }

    public AdsWorld Ads { get; }

    public Runtime Runtime => Ads.Runtime;

    /// <summary>
    /// MoveTo replaces this object, so read it again after a zone change; a reference kept from
    /// before no longer drives the game.
    /// </summary>
    public ManualLocalClock Clock { get; private set; }

    public PlanManager Plan { get; }

    /// <summary>
    /// Resolved through PlayerStorage on each read, so it follows the folder that the constructor
    /// assigned.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Read through the fixture, as its other members are; the game it reads is the current runtime's.")]
    public PreferenceStore Prefs => PlayerStorage.Preferences;

    /// <summary>
    /// The zone has no daylight saving rules, so its offset is the same all year. Hours may be
    /// fractional, such as 5.5, as long as they come to whole minutes.
    /// </summary>
    public static TimeZoneInfo Zone(string name, double hours) =>
        TimeZoneInfo.CreateCustomTimeZone(name, TimeSpan.FromHours(hours), name, name);

    /// <summary>Moves the local clock to a local time of the current zone.</summary>
    public void SetLocal(int year, int month, int day, int hour = 10, int minute = 0, int second = 0) =>
        Clock.SetLocal(new DateTime(year, month, day, hour, minute, second));

    /// <summary>The player's clock now shows another zone; the instant stays.</summary>
    public void MoveTo(TimeZoneInfo zone)
    {
        // Carries over the UTC instant: 10:00 in UTC+8 becomes 02:00 in a UTC zone. The new clock
        // has to be assigned to LocalTime too, or the game would go on reading the old one.
        Clock = new ManualLocalClock(Clock.UtcNow, zone);
        LocalTime.Of(Runtime).Clock = Clock;
    }

    /// <summary>Preferences as the next start reads them back from the file.</summary>
    public PreferenceStore Reloaded() => new(Prefs.FilePath);

    public void Click(Button button)
    {
        // Fails with the button's name if it or a parent is inactive, before a click that could
        // not land. The frame run afterwards lets the game react before the test looks.
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown.");
        Input.Click(button);
        Runtime.RunFrames(1);
    }

    public void WatchVideo() => Ads.Answer("VideoRewardCallBack");

    public void FailVideo() => Ads.Answer("VideoRewardFail");

    /// <summary>Lets the coins fly in (they land within 1.2 s).</summary>
    public void LetCoinsLand() => Runtime.RunSeconds(1.5f);

    public Day7 BuildDay7()
    {
        var popup = RectTransform.Create("Day7", _canvas.Transform).FillParent();
        var day7 = popup.GameObject.AddComponent<Day7>();
        var content = RectTransform.Create("Content", popup.Transform).FillParent();
        // Days 1 to 6 go under Content, from 0.1 to 0.6 across. The seventh is a separate cell
        // directly under the popup, matching the separate Day7Object field.
        for (var i = 0; i < 6; i++)
        {
            Cell($"Day{i + 1}", content.Transform, new Vector2(0.1f + (0.1f * i), 0.8f));
        }

        day7.ContentObject = content.GameObject;
        day7.Day7Object = Cell("Day7", popup.Transform, new Vector2(0.5f, 0.65f)).GameObject;
        day7._ButtonGet = MakeButton(popup.Transform);
        day7._ButtonDouble = MakeButton(popup.Transform);
        day7._ButtonTomorrow = MakeButton(popup.Transform);
        day7._ButtonAdv = MakeButton(popup.Transform);
        day7._ButtonClose = MakeButton(popup.Transform);
        day7._OpenSprite = Sprite("open");
        day7._7OpenSprite = Sprite("open7");
        day7._DefaultSprite = Sprite("default");
        day7._TodaySprite = Sprite("today");
        // One entry per day, with sprites named prize1 to prize7 so that a test can tell them
        // apart by texture name.
        day7._RewardTypes = [.. Enumerable.Range(1, 7).Select(d => new Day7.RewardType { _Sprite = Sprite($"prize{d}") })];
        // Hidden before it is handed to the plan, as the popups of a level scene are at the start.
        popup.GameObject.SetActive(false);
        // The plan keeps what AddPopup returns, while the caller gets the component built here.
        Plan._Day7 = Plan.AddPopup(day7);
        return day7;
    }

    public Roulette BuildRoulette(int seed = 1)
    {
        var popup = RectTransform.Create("Roulette", _canvas.Transform).FillParent();
        var wheel = popup.GameObject.AddComponent<Roulette>();
        var disc = RectTransform.Create("Disc", popup.Transform).Place(new Vector2(0.5f, 0.6f), new Vector2(600, 600), Vector2.Zero);
        // One image per sector, named by its index and created in index order under the disc, so
        // the count follows Roulette.Sectors.
        for (var i = 0; i < Roulette.Sectors; i++)
        {
            RectTransform.Create($"Won{i}", disc.Transform).GameObject.AddComponent<Image>();
        }

        wheel._PanBg = disc.Transform;
        wheel._ButtonLuck = MakeButton(popup.Transform);
        wheel._ButtonClose = MakeButton(popup.Transform);
        wheel._ButtonTomorrow = MakeButton(popup.Transform);
        wheel._ButtonVideo = MakeButton(popup.Transform);
        // A fixed seed makes the wheel's draws repeat from run to run; pass another one to get a
        // different sequence.
        wheel.random = new RandomSource(seed);
        popup.GameObject.SetActive(false);
        Plan._Roulette = Plan.AddPopup(wheel);
        return wheel;
    }

    public void Dispose()
    {
        // The ad world and its runtime end first, so the preferences folder is still there while
        // they shut down.
        Ads.Dispose();
        _temp.Dispose();
    }

    private static Sprite Sprite(string name) => new(new Texture2D(4, 4) { Name = name });

    /// <summary>
    /// A cell has an image on itself and a second one on a child named Marker. The wheel's sectors
    /// are built without this helper.
    /// </summary>
    private static RectTransform Cell(string name, Transform parent, Vector2 anchor)
    {
        var cell = RectTransform.Create(name, parent).Place(anchor, new Vector2(90, 90), Vector2.Zero);
        cell.GameObject.AddComponent<Image>();
        RectTransform.Create("Marker", cell.Transform).GameObject.AddComponent<Image>();
        return cell;
    }

    // Buttons side by side along the bottom, so that a click finds only its own.
    private Button MakeButton(Transform parent)
    {
        // Six places, from 0.1 to 0.9 across, after which the count wraps. Day7 takes places 0 to
        // 4, so a wheel built after it gets 5, 0, 1 and 2. Three of these coincide with Day7's
        // buttons, so keep one popup hidden while clicking in the other.
        var rect = RectTransform.Create($"Button{_buttons}", parent).Place(new Vector2(0.1f + (0.16f * _buttons), 0.1f), new Vector2(120, 120), Vector2.Zero);
        _buttons = (_buttons + 1) % 6;
        var image = rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The label repeats the object's name, such as Button0, so the text shows which button it
        // is.
        RectTransform.Create("Label", rect.Transform).FillParent().GameObject.AddComponent<Text>().Value = rect.GameObject.Name;
        return button;
    }
}
