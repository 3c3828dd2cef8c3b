/*
 * Steps a random player through the popups and keeps a second account of what the save file should
 * hold. For each step Next picks an act, Before notes the state the act may change, Do plays it,
 * and After lets Observe read the popups' marks into _taken; Expected then sums these for the
 * comparison with OnDisk. The order matters, since the ledger detects video requests and online
 * collections as differences between before and after. The seed fixes the acts, and the failure
 * message lists them, so a failing run can be replayed.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Orvane;
using Orvane.Managers;
using Orvane.UI;

namespace Game.Tests.Rewards;

/// <summary>
/// Seeded random play over the reward popups, checked after every step against one ledger: the coins and
/// skins in the save file are the start plus every prize whose mark says it was taken. The marks are read
/// from the popups (the preferences of the sign-in and the wheel, the opened cards, chests and widgets).
/// </summary>
public sealed class PrizeModelTests
{
    private const int Steps = 80;

    /// <summary>
    /// Next casts a random number below the member count to Act, so the values must run from zero
    /// without gaps. Adding or moving a member changes what each seed plays.
    /// </summary>
    private enum Act
    {
        SignIn, Collect, Double, Early, Wheel, Spin, WheelVideo, Flop, Card, ChestBox, Chest, ChestKeys, OnlineGet, OnlineVideo,
        QuickTap, QuickTaps, VideoWatched, VideoFailed, Wait, Quit, Midnight,
    }

    [Theory]
    [InlineData(PlanManager.ADTYPE.抖音, 1)]
    [InlineData(PlanManager.ADTYPE.抖音, 2)]
    [InlineData(PlanManager.ADTYPE.IOS国内, 3)]
    [InlineData(PlanManager.ADTYPE.Google, 4)]
    [InlineData(PlanManager.ADTYPE.微信, 5)]
    public void What_is_on_disk_is_the_start_plus_every_prize_marked_taken(PlanManager.ADTYPE channel, int seed)
    {
        using var prizes = new PrizeWorld(channel, seed);
        var model = new Ledger(prizes);
        // The numbers drawn depend on the acts alone, not on what the popups do, so a seed gives
        // the same trail even when the game's behaviour changes.
        var random = new Random(seed);
        var trail = new List<string>();
        var focus = Act.OnlineGet;
        for (var step = 0; step < Steps; step++)
        {
            // With the card popup in focus, Card comes up in 1/2 × 1/21 + 1/2 × 2/3 of the steps,
            // about 36 percent, since its list names it twice.
            var act = Next(random, focus);
            focus = _focus.ContainsKey(act) ? act : focus;
            trail.Add(act.ToString());
            model.Before(act);
            Do(prizes, act, random);
            model.After(act);
            var disk = prizes.OnDisk();
            var expected = model.Expected();
            Assert.True(expected == (disk.Coins, string.Join(",", disk.Skins)), $"after {string.Join(" ", trail)}: expected {expected}, disk holds {disk.Coins} coins and skins [{string.Join(",", disk.Skins)}]");
        }
    }

    // What a player does with the popup in front of them; the online widget is on the main page behind.
    private static readonly Dictionary<Act, Act[]> _focus = new()
    {
        [Act.SignIn] = [Act.Collect, Act.Double, Act.Early, Act.VideoWatched, Act.VideoFailed],
        [Act.Wheel] = [Act.Spin, Act.WheelVideo, Act.VideoWatched, Act.Wait],
        [Act.Flop] = [Act.Card, Act.Card, Act.VideoWatched],
        [Act.ChestBox] = [Act.Chest, Act.Chest, Act.ChestKeys, Act.VideoWatched],
        [Act.QuickTap] = [Act.QuickTaps],
        [Act.OnlineGet] = [Act.OnlineGet, Act.OnlineVideo, Act.VideoWatched, Act.Wait],
    };

    // Half the steps anything at all, the other half something the open popup offers.
    private static Act Next(Random random, Act focus) =>
        random.Next(2) == 0 ? (Act)random.Next(Enum.GetValues<Act>().Length) : _focus[focus][random.Next(_focus[focus].Length)];

    private static UIManager Ui => ManagersControl.Instance!.uiManager!;

    private static void Do(PrizeWorld prizes, Act act, Random random)
    {
        var world = prizes.World;
        var plan = prizes.Plan;
        if (Opened(plan, act) is { } opened)
        {
            // The player has left whatever popup was up: one popup at a time takes the taps.
            foreach (var popup in new Behaviour[] { plan._Day7!, plan._Roulette!, plan._Flop!, plan._RewardBox!, plan._QuickClick! })
            {
                if (popup != opened)
                {
                    popup.GameObject.SetActive(false);
                }
            }
        }

        switch (act)
        {
            case Act.SignIn: Ui.BtnShowSignIn(); break;
            case Act.Collect: TapTwice(world, plan._Day7!._ButtonGet, random); break;
            case Act.Double: TapTwice(world, plan._Day7!._ButtonDouble, random); break;
            case Act.Early: TapTwice(world, plan._Day7!._ButtonAdv, random); break;
            case Act.Wheel: Ui.BtnShowLottery(); break;
            case Act.Spin: TapTwice(world, plan._Roulette!._ButtonLuck, random); break;
            case Act.WheelVideo: TapTwice(world, plan._Roulette!._ButtonVideo, random); break;
            case Act.Flop: Test.Show("翻牌"); break;
            case Act.Card: TapTwice(world, Child(plan._Flop!.ButtonObject!, random.Next(3)), random); break;
            case Act.ChestBox: Test.Show("新宝箱"); break;
            case Act.Chest: TapTwice(world, Child(plan._RewardBox!.ContentObject!, random.Next(9)), random); break;
            case Act.ChestKeys: TapTwice(world, random.Next(2) == 0 ? plan._RewardBox!._ButtonVideo1! : plan._RewardBox!._ButtonVideo3!, random); break;
            // The icon opens the dialog only if something has accrued; otherwise the button below
            // is inactive and TapTwice passes over it.
            case Act.OnlineGet:
                TapTwice(world, plan._GameOnline!._BUttonIcon!, random);
                TapTwice(world, plan._GameOnline._ButtonGet!, random);
                break;
            case Act.OnlineVideo:
                TapTwice(world, plan._GameOnline!._BUttonIcon!, random);
                TapTwice(world, plan._GameOnline._ButtonVideo!, random);
                break;
            case Act.QuickTap: Test.Show("点击"); break;
            case Act.QuickTaps:
                for (var i = 0; i < 8 && plan._QuickClick!.GameObject.ActiveSelf; i++)
                {
                    world.Tap(plan._QuickClick._ButtonClick!);
                }

                break;
            case Act.VideoWatched: world.Video(watched: true); break;
            case Act.VideoFailed: world.Video(watched: false); break;
            // 6 s passes a whole 5 s step of the online reward set in Setup, while 1.5 s may end
            // between two steps.
            case Act.Wait: world.Game.Run(random.Next(2) switch { 0 => 1.5f, _ => 6f }); break;
            case Act.Quit: prizes.Restart(); break;
            case Act.Midnight:
                var now = prizes.Clock.Now;
                // At 10:00 the clock goes to 23:59:40 of the same day, and the next such act moves
                // it to 00:00:20 of the day after. Popups can thus be opened on one day and
                // collected on the next.
                prizes.SetLocal(now.Hour < 23 ? now.Date.AddHours(23).AddMinutes(59).AddSeconds(40) : now.Date.AddDays(1).AddSeconds(20));
                break;
        }

        world.Game.Run(0.3f);
    }

    private static Behaviour? Opened(PlanManager plan, Act act) => act switch
    {
        Act.SignIn => plan._Day7,
        Act.Wheel => plan._Roulette,
        Act.Flop => plan._Flop,
        Act.ChestBox => plan._RewardBox,
        Act.QuickTap => plan._QuickClick,
        _ => null,
    };

    // A tap, and now and then a second one at once, while the coins of the first are still in the air.
    private static void TapTwice(RewardPopupWorld world, Button button, Random random)
    {
        // Two taps in one case of three. The draw is made even if the button is hidden, and the
        // loop checks again before the second tap, as the first may have closed the popup.
        for (var taps = random.Next(3) == 0 ? 2 : 1; taps > 0 && button.GameObject.ActiveInHierarchy; taps--)
        {
            world.Tap(button);
        }
    }

    private static Button Child(GameObject parent, int k) => parent.Transform.GetChild(k).GameObject.GetComponent<Button>()!;

    /// <summary>Every prize marked taken, each under a key of its own, with what it pays.</summary>
    private sealed class Ledger
    {
        private readonly PrizeWorld _prizes;
        /// <summary>
        /// The key names one prize on one day, deal or opening, and the first entry under it
        /// stands; Observe can therefore report the same mark after every step.
        /// </summary>
        private readonly Dictionary<string, (int Coins, string? Skin)> _taken = new(StringComparer.Ordinal);
        private readonly float _startCoins;
        private readonly string[] _startSkins;
        private int _flops;
        private int _chests;
        private int _online;
        private bool _quickPaid;
        /// <summary>
        /// Name of the act whose video request is open; _answered holds it only for the step in
        /// which that video is watched, which is what doubles a prize.
        /// </summary>
        private string? _pendingVideo;
        private string? _answered;
        private int _videosAsked;

        public Ledger(PrizeWorld prizes)
        {
            _prizes = prizes;
            Setup();
            (_startCoins, _startSkins) = prizes.OnDisk();
            Observe(Act.Wait);
        }

        public (float Coins, string Skins) Expected() =>
            (_startCoins + _taken.Values.Sum(p => p.Coins),
             string.Join(",", _startSkins.Concat(_taken.Values.Select(p => p.Skin).OfType<string>()).Distinct().Order(StringComparer.Ordinal)));

        public void Before(Act act)
        {
            // Double, then Wait, then VideoWatched gives "Double" here; after a failed video the
            // request is gone and a later answer doubles nothing.
            _answered = act == Act.VideoWatched ? _pendingVideo : null;
            if (act is Act.VideoWatched or Act.VideoFailed)
            {
                _pendingVideo = null;
            }

            _videosAsked = _prizes.World.Calls("ShowVideo");
            // Each deal and each chest opening is new; a restart starts both afresh.
            _flops += act is Act.Flop or Act.Quit ? 1 : 0;
            _chests += act is Act.ChestBox or Act.Quit ? 1 : 0;
        }

        public void After(Act act)
        {
            // The host answers the last request; a restart drops it.
            if (act == Act.Quit)
            {
                _pendingVideo = null;
            }
            else if (_prizes.World.Calls("ShowVideo") > _videosAsked)
            {
                _pendingVideo = act.ToString();
            }

            if (act == Act.Quit)
            {
                Setup();
                _quickPaid = false;
                // Observe takes a fall in this amount as a collection, so after a restart it must
                // compare with the amount the new widget loaded.
                _online = _prizes.Plan._GameOnline!.Amount;
            }

            Observe(act);
        }

        // Scene values that make the popups quick to play: the online reward steps every 5 s, and the first
        // sign-in day gives the skin that the wheel's sector 3 gives, so a skin can be won twice.
        private void Setup()
        {
            var plan = _prizes.Plan;
            plan._AddTime = 5f;
            plan._RewardTypes[0]._PropID = 3;
            ManagersControl.Instance!.uiManager!.skinPage!.GameObject.SetActive(false);
            GameObject.FindObjectOfType<SavingWrapper>()!.Save();
        }

        private void Observe(Act act)
        {
            var plan = _prizes.Plan;
            var prefs = PlayerStorage.Preferences;
            var clock = _prizes.Clock;
            var day = Date(prefs.GetFloat(Day7.SaveTodayKey));
            // Gives a day from 1 to 7: a stored 0 becomes 1 and 9 becomes 7, so shown - 1 runs
            // from 0 to 6.
            var shown = Math.Clamp(Math.Min(prefs.GetInt(Day7.LoginDaysKey), 7), 1, 7);
            // The prize is taken when the last collection falls on the saved sign-in day, which
            // need not be the clock's day once midnight has passed.
            if (prefs.HasKey(Day7.LastDayKey) && DayStamp.SameDay(prefs.GetFloat(Day7.LastDayKey), prefs.GetFloat(Day7.SaveTodayKey), clock))
            {
                var prize = plan._RewardTypes[shown - 1];
                // The factor counts only when the key is new: a doubled prize is entered in the
                // step that answers its video, and later steps offer the plain amount, which Take
                // ignores.
                Take($"day {day}", prize._Gold * (_answered == nameof(Act.Double) ? 2 : 1), Skin(prize._PropID));
            }

            if (prefs.GetInt(Day7.TomGetKey) != 0)
            {
                // shown is one-based, so using it as an index picks the following day's prize: day
                // 1 gives index 1, and day 7 stays at index 6.
                var prize = plan._RewardTypes[Math.Min(shown, 6)];
                Take($"early {day}", prize._Gold, Skin(prize._PropID));
            }

            for (var i = 0; i < Roulette.Sectors; i++)
            {
                if (prefs.GetInt(Roulette.LuckKeyPrefix + i.ToString(CultureInfo.InvariantCulture)) > 0)
                {
                    var value = plan._RewardData[i];
                    // Sector values from 100 up are coins, lower ones skin numbers: 3 adds no
                    // coins and one skin. The date in the key lets the same sector be won again on
                    // another day.
                    Take($"wheel {Date(prefs.GetFloat(Roulette.SaveTodayKey))} {i}", value >= 100 ? value : 0, value >= 100 ? null : Skin(value));
                }
            }

            var flop = plan._Flop!;
            if (flop.Flips > 0)
            {
                for (var k = 0; k < flop.Flips; k++)
                {
                    // Flips pay in ascending order whichever card is turned, so two flips mean the
                    // first two entries of _rewardArr.
                    Take($"flop {_flops} {k}", flop._rewardArr[k], null);
                }
            }

            var chests = plan._RewardBox!;
            for (var k = 0; k < chests.ContentObject!.Transform.ChildCount && chests.mTuiJianEnterTemp > 0; k++)
            {
                // The active amount text marks an opened chest, and its place k is also the index
                // of its amount in GoldArr.
                if (chests.ContentObject.Transform.GetChild(k).GetChild(1).GameObject.ActiveSelf)
                {
                    Take($"chest {_chests} {k}", plan.GoldArr[k], null);
                }
            }

            var online = plan._GameOnline!.Amount;
            if (online < _online)
            {
                // No mark outlives a collection, so a fall from 20 to 0 is entered as 20, or as 40
                // if its video was answered in this step. The growing entry count makes the key
                // new each time.
                Take($"online {_taken.Count}", _online * (_answered == nameof(Act.OnlineVideo) ? 2 : 1), null);
            }

            _online = online;
            // Counted on the change from unfilled to filled; _quickPaid keeps the shown result
            // from being entered again in the next steps.
            var quickPaid = plan._QuickClick!.ShowsResult;
            // Only a filled bar pays, and it shows what it paid until it closes; the other openers only put it away.
            if (!_quickPaid && quickPaid && act == Act.QuickTaps)
            {
                Take($"quick {_taken.Count}", plan._QClickReward, null);
            }

            _quickPaid = quickPaid;
        }

        private void Take(string key, int coins, string? skin) => _taken.TryAdd(key, (coins, skin));

        private string Date(float stamp) => DayStamp.ToLocal(stamp, _prizes.Clock)?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "none";

        /// <summary>
        /// Numbers start at 1, so 3 is entry 2 of stockConfig; zero or less means the prize has no
        /// skin.
        /// </summary>
        private static string? Skin(int number) =>
            number > 0 ? ManagersControl.Instance!.uiManager!.skinPage!.stockConfig[number - 1].item!.GetItemID() : null;
    }
}
