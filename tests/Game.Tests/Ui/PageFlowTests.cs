using Orvane;
using Orvane.Managers;
using Input = Engine.Input.Input;

namespace Game.Tests.Ui;

public class PageFlowTests
{
    [Fact]
    public void Start_then_a_miss_shows_the_fail_page_after_a_second_and_retry_reloads()
    {
        using var game = new GameHost().StartAt(2);
        var ui = ManagersControl.Instance!.uiManager!;
        Assert.True(ui.mainPage!.ActiveSelf);
        Assert.True(ui.gamePage!.ActiveSelf);

        Input.Click(ui.btnStart!);
        game.Run(0.1f);
        Assert.Equal(GameManager.GameState.Start, ManagersControl.Instance.gameManager!.CurrentState);
        Assert.False(ui.mainPage.ActiveSelf);
        Assert.True(ui.gamePage.ActiveSelf);

        var r = game.Rotator;
        r.OnClick();
        game.RunUntil(() => r.state == Rotator.RotatorState.Running && !r.isSwaping, 5f);
        game.RunUntil(() => r.GetPlatform() is null && r.timeSinceLastAttack > 0.2f, 10f);
        r.OnClick();
        game.Run(0.9f);
        Assert.False(ui.failedPage!.ActiveSelf);
        game.Run(0.2f);
        Assert.True(ui.failedPage.ActiveSelf);

        var failedHub = ManagersControl.Instance;
        Input.Click(ui.btnRetry!);
        game.RunUntil(() => ManagersControl.Instance != failedHub && ManagersControl.Instance?.gameManager?.rotator is not null, 10f);
        Assert.Equal(2, LevelsManager.Instance!.CurrentLevelIndex);
    }

    [Fact]
    public void A_win_shows_the_win_page_and_next_level_moves_on()
    {
        using var game = new GameHost().StartAt(2);
        var ui = ManagersControl.Instance!.uiManager!;
        game.Rotator.OnClick();
        while (ManagersControl.Instance.gameManager!.CurrentState != GameManager.GameState.Win)
        {
            game.SubLevels.current?.ClearAll();
            game.Run(0.1f);
            Assert.True(game.Runtime.Time.Time < 60f);
        }

        game.Run(0.1f);
        Assert.True(ui.winPage!.ActiveSelf);
        Input.Click(ui.btnNextLevel!);
        game.RunUntil(() => LevelsManager.Instance!.CurrentLevelIndex == 3 && game.Capture.Contains("创建：Level 3 关"), 10f);
    }
}
