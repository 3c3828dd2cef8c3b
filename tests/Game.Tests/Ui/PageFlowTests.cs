/*
 * Follows the player through the pages: start, play, fail, revive, skip, win, next level and
 * settings. Tests press real buttons or keys through Input, let game time pass, and read which
 * pages are active and what state GameManager and the rotator are in. Fail and Win bring a running
 * level to its two ends, so that a test can begin from the fail page or the win page. Videos stay
 * pending until AnswerVideo says whether they were watched. Ui and Game are looked up on each use,
 * because a scene load replaces the objects behind them.
 */
using Engine.Core;
using Engine.Input;
using Orvane;
using Orvane.Managers;
using Tamsel.Shared;
using Input = Engine.Input.Input;

namespace Game.Tests.Ui;

public class PageFlowTests
{
    private static UIManager Ui => ManagersControl.Instance!.uiManager!;

    private static GameManager Game => ManagersControl.Instance!.gameManager!;

    /// <summary>
    /// Expected labels go through the same localisation as the game, so these checks do not depend
    /// on the language of the machine.
    /// </summary>
    private static string Tr(string key) => LocalizationManager.GetInstance.GetValue(key);

    [Fact]
    public void Start_then_a_miss_shows_the_fail_page_after_a_second_and_retry_reloads()
    {
        using var game = new GameHost().StartAt(2);
        var ui = Ui;
        Assert.True(ui.mainPage!.ActiveSelf);
        Assert.True(ui.gamePage!.ActiveSelf);

        Input.Click(ui.btnStart!);
        game.Run(0.1f);
        Assert.Equal(GameManager.GameState.Start, Game.CurrentState);
        Assert.False(ui.mainPage.ActiveSelf);
        Assert.True(ui.gamePage.ActiveSelf);

        Fail(game);
        // Kept to recognise the reload: a different instance means that the new scene is up.
        var failedHub = ManagersControl.Instance;
        Input.Click(GameHost.ButtonNamed("BtnRetry", Ui.failedPage));
        // The instance may be missing between scenes, hence the null checks; waiting for the
        // rotator as well makes sure the new level is wired before it is read.
        game.RunUntil(() => ManagersControl.Instance != failedHub && ManagersControl.Instance?.gameManager?.rotator is not null, 10f);
        Assert.Equal(2, LevelsManager.Instance!.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boost_trades_a_video_for_its_power_and_the_start_label(bool watched)
    {
        using var game = new GameHost().StartAt(2).WithVideoHost();
        var ui = Ui;
        Assert.Equal(Tr("不了谢谢"), ui.textStart!.Value);
        // A second listener would handle one press twice.
        Assert.Equal(1, ui.btnSpeed!.OnClick.ListenerCount);

        Input.Click(ui.btnSpeed);
        game.Run(0.05f);
        // The button is hidden while the video is pending and comes back only if it was not
        // watched.
        Assert.False(ui.btnSpeed.GameObject.ActiveSelf);
        game.AnswerVideo(watched);

        Assert.Equal(watched ? Tr("开始") : Tr("不了谢谢"), ui.textStart.Value);
        Assert.Equal(!watched, ui.btnSpeed.GameObject.ActiveSelf);
        Assert.Equal(watched, game.Rotator.superSpeed);
        Assert.Equal(watched, ui.speedImg!.Sprite == ui.speedSp);
        // The speed boost must leave the length boost alone.
        Assert.False(game.Rotator.superLen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Revive_by_video_returns_to_play_only_when_the_video_was_watched(bool watched)
    {
        using var game = new GameHost().StartAt(2).WithVideoHost();
        // Starts play directly, since the start button is not what this test is about.
        Game.GameStart();
        Fail(game);
        Input.Click(GameHost.ButtonNamed("BtnRevive", Ui.failedPage));
        game.Run(0.05f);
        game.AnswerVideo(watched);
        Assert.Equal(watched ? GameManager.GameState.Revive : GameManager.GameState.Failed, Game.CurrentState);
        Assert.Equal(!watched, Ui.failedPage!.ActiveSelf);
        Assert.Equal(watched, Ui.gamePage!.ActiveSelf);
    }

    [Fact]
    public void Skip_by_video_hides_the_fail_page_and_moves_the_rotator_to_the_next_sub_level()
    {
        using var game = new GameHost().StartAt(2).WithVideoHost();
        Game.GameStart();
        Fail(game);
        // Pins the starting index, so that reaching 2 below shows a real move.
        Assert.Equal(1, game.SubLevels.GetCurrentIndex());
        Input.Click(GameHost.ButtonNamed("BtnSkip", Ui.failedPage));
        game.Run(0.05f);
        game.AnswerVideo(true);
        Assert.False(Ui.failedPage!.ActiveSelf);
        Assert.True(Ui.gamePage!.ActiveSelf);
        game.RunUntil(() => game.SubLevels.GetCurrentIndex() == 2, 5f);
    }

    [Fact]
    public void The_win_page_rolls_up_the_coins_the_level_paid()
    {
        using var game = new GameHost().StartAt(2);
        var purse = GameObject.FindObjectOfType<Orvane.Inventories.Purse>()!;
        var before = purse.GetCount();
        // Paid before GameStart, so the win page must leave it out; it is subtracted again below.
        purse.UpdateCount(500);
        ManagersControl.Instance!.gameManager!.GameStart();
        game.Run(0.1f);

        // Coins before play are not the level's; those during play are.
        purse.UpdateCount(35);
        Win(game);
        // Time for the rolling number to reach its final value.
        game.Run(0.6f);
        var paid = purse.GetCount() - before - 500;
        // Winning may pay more on top of the 35, so only the lower bound is fixed and the label is
        // compared with the measured sum.
        Assert.True(paid >= 35);
        Assert.Equal("+" + paid.ToString(System.Globalization.CultureInfo.InvariantCulture), GameObject.Find("Paid")!.GetComponentInChildren<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Wins_are_counted_across_scene_loads_and_next_level_saves_and_moves_on()
    {
        using var game = new GameHost().StartAt(2);
        Win(game);
        Assert.True(Ui.winPage!.ActiveSelf);
        Assert.Contains(GameObject.FindObjectsOfType<Engine.UI.Image>(), i => i.Name == "Confetti");
        // Read from the type, not from an instance: it must go on to 2 after the next level has
        // loaded a new UIManager.
        Assert.Equal(1, UIManager.CurrentLevelCompleteCount);
        Assert.Equal(Tr("本次已过 {0} 关").Replace("{0}", "1", StringComparison.Ordinal), GameObject.Find("WinCount")!.GetComponent<Engine.UI.Text>()!.Value);

        Input.Click(GameHost.ButtonNamed("BtnNext", Ui.winPage));
        // The index alone is not enough: the log line shows that the level was built and the
        // rotator that it can be played.
        game.RunUntil(() => LevelsManager.Instance!.CurrentLevelIndex == 3 && game.Capture.Contains("创建：Level 3 关")
            && ManagersControl.Instance?.gameManager?.rotator is not null, 10f);
        var slot = PlayerStorage.Preferences.GetString(SavingWrapper.currentSaveKey);
        // Polls the file because the save need not be written yet when the level is ready; a
        // missing key gives null, which does not match 3.
        game.RunUntil(() => new SaveFiles(PlayerStorage.Folder).LoadFile(slot).GetValueOrDefault("lastLevelIndex") is 3, 5f);

        Win(game);
        Assert.Equal(2, UIManager.CurrentLevelCompleteCount);
        Assert.Equal(Tr("本次已过 {0} 关").Replace("{0}", "2", StringComparison.Ordinal), GameObject.Find("WinCount")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void A_cleared_sub_level_shows_the_praise_for_one_second_and_leaves_a_burst_in_the_world()
    {
        using var game = new GameHost().StartAt(2);
        Game.GameStart();
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Running, 5f);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Clear, 5f);
        var praise = Ui.awesomePic!.GameObject;
        Assert.True(praise.ActiveSelf);
        // Accepts the effect under its plain name or with the suffix of a copy.
        var burst = GameObject.Find("LevelPass(Clone)") ?? GameObject.Find("LevelPass");
        Assert.NotNull(burst);
        // No parent means that the burst belongs to the world, so hiding or removing a page does
        // not take it along.
        Assert.Null(burst.Transform.Parent);
        Assert.NotNull(burst.GetComponent<EffectAutoRemover>());

        // 0.9 s is within the second of praise and 1.05 s is past it.
        game.Run(0.9f);
        Assert.True(praise.ActiveSelf);
        game.Run(0.15f);
        Assert.False(praise.ActiveSelf);
    }

    [Fact]
    public void Space_presses_the_main_button_of_the_top_page_escape_closes_settings_and_the_pad_does_the_same()
    {
        using var game = new GameHost().StartAt(2);
        var ui = Ui;
        Input.Click(GameHost.ButtonNamed("BtnSettings", Ui.mainPage));
        game.Run(0.4f);
        Assert.True(ui.settingPage!.ActiveSelf);
        Input.Key(Key.Escape);
        game.Run(0.4f);
        Assert.False(ui.settingPage.ActiveSelf);
        // Escape closed the settings only and did not start the game behind them.
        Assert.Equal(GameManager.GameState.Init, Game.CurrentState);

        Input.Click(GameHost.ButtonNamed("BtnSettings", Ui.mainPage));
        game.Run(0.4f);
        Input.Key(Key.GamepadB);
        game.Run(0.4f);
        Assert.False(ui.settingPage.ActiveSelf);

        Input.Key(Key.Space);
        game.Run(0.1f);
        Assert.Equal(GameManager.GameState.Start, Game.CurrentState);
        // The key pressed the start button and nothing more: the rotator still waits for its first
        // tap.
        Assert.Equal(Rotator.RotatorState.Init, game.Rotator.state);

        // On the play page the key taps the play area: the first tap sets the run up.
        Input.Key(Key.GamepadA);
        game.RunUntil(() => game.Rotator.state != Rotator.RotatorState.Init, 2f);
    }

    [Fact]
    public void The_start_label_follows_the_system_language()
    {
        // Both Chinese cultures share one label, and German, like English, gets the English text.
        // Each pass disposes its game before the next starts.
        foreach (var (culture, label) in new[] { ("zh-CN", "不了谢谢"), ("zh-TW", "不了谢谢"), ("en-US", "No, thanks"), ("de-DE", "No, thanks") })
        {
            using var game = new GameHost().WithSystemCulture(culture).StartAt(2);
            Assert.Equal(label, Ui.textStart!.Value);
        }
    }

    /// <summary>
    /// Needs a started level whose rotator has not been tapped yet, and leaves the fail page open.
    /// The page must still be hidden 0.9 s after the miss and be showing at 1.1 s.
    /// </summary>
    private static void Fail(GameHost game)
    {
        var r = game.Rotator;
        r.OnClick();
        game.RunUntil(() => r.state == Rotator.RotatorState.Running && !r.isSwaping, 5f);
        // Waits for a moment with no platform at the rotator and at least 0.2 s since the last
        // attack, so that the next tap is a miss.
        game.RunUntil(() => r.GetPlatform() is null && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        game.Run(0.9f);
        Assert.False(Ui.failedPage!.ActiveSelf);
        game.Run(0.2f);
        Assert.True(Ui.failedPage.ActiveSelf);
    }

    // A win, and the post-win offer answered by the bot, so that the win page follows.
    private static void Win(GameHost game)
    {
        game.WinLevel();
        var bot = new GameObject("Bot").AddComponent<AutoPlayer>();
        game.RunUntil(() => Ui.winPage!.ActiveSelf, 20f);
        // The bot is removed as soon as the win page shows, so that it cannot go on playing and
        // leave the page the test wants to look at.
        GameObject.Destroy(bot.GameObject);
        game.Run(0.1f);
    }
}
