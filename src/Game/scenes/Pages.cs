using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>The level scene's screen pages: play (HUD), main, win and fail.</summary>
public static class Pages
{
    private static readonly Color Backdrop = Palette.Sky.WithAlpha(0.82f);

    public static void Build(UIManager ui)
    {
        var canvas = Ui.Canvas("Pages", sortingOrder: 10);
        var level = LevelsManager.Instance?.CurrentLevelIndex is > 0 and var n ? n : 1;

        var game = Page("GamePage", canvas.Transform, backdrop: false);
        Ui.Label("Level", game, Ui.Pick($"第 {level} 关", $"Level {level}"), 64, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(900, 100));
        ui.tipsStart = Ui.Label("TipsStart", game, Ui.Pick("点击屏幕开始", "Tap to start"), 72,
            new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(900, 120)).GameObject;
        var safe = Ui.Label("SafeClickTip", game, Ui.Pick("就是现在，点击！", "Tap now!"), 84,
            new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 140));
        safe.Color = Palette.BallA;
        ui.safeClickTip = safe.GameObject;
        safe.GameObject.SetActive(false);
        ui.gamePage = game.GameObject;

        var main = Page("MainPage", canvas.Transform, backdrop: true);
        Ui.Label("Title", main, "Orvane", 190, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1000, 260));
        ui.btnStart = Button("BtnStart", main, Ui.Pick("开始", "Start"), Palette.ButtonGo, new Vector2(0.5f, 0.4f));
        ui.mainPage = main.GameObject;

        var win = Page("WinPage", canvas.Transform, backdrop: true);
        win.GameObject.AddComponent<Popup>();
        Ui.Label("Title", win, Ui.Pick("过关！", "Level clear!"), 130, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 200));
        ui.btnNextLevel = Button("BtnNext", win, Ui.Pick("下一关", "Next level"), Palette.ButtonGo, new Vector2(0.5f, 0.35f));
        ui.winPage = win.GameObject;

        var failed = Page("FailedPage", canvas.Transform, backdrop: true);
        failed.GameObject.AddComponent<Popup>();
        Ui.Label("Title", failed, Ui.Pick("差一点！", "So close!"), 130, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1000, 200));
        ui.btnRevive = Button("BtnRevive", failed, Ui.Pick("看视频复活", "Revive (video)"), Palette.ButtonVideo, new Vector2(0.5f, 0.46f));
        ui.btnSkip = Button("BtnSkip", failed, Ui.Pick("看视频跳过", "Skip (video)"), Palette.ButtonBlue, new Vector2(0.5f, 0.36f));
        ui.btnRetry = Button("BtnRetry", failed, Ui.Pick("重新开始", "Retry"), Palette.ButtonWarm, new Vector2(0.5f, 0.26f));
        ui.failedPage = failed.GameObject;

        foreach (var page in new[] { main, win, failed, game })
        {
            page.GameObject.SetActive(false);
        }
    }

    // A full-screen page; a backdrop also keeps taps from reaching the play area behind it.
    private static Transform Page(string name, Transform parent, bool backdrop)
    {
        var rect = RectTransform.Create(name, parent).FillParent();
        if (backdrop)
        {
            rect.GameObject.AddComponent<Image>().Color = Backdrop;
        }

        return rect.Transform;
    }

    private static Button Button(string name, Transform parent, string label, Color color, Vector2 anchor) =>
        Ui.Button(name, parent, label, color, anchor, new Vector2(620, 160));
}
