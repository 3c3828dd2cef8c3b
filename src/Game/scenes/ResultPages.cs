using System.Numerics;
using Engine.Core;
using Engine.UI;
using Orvane.Managers;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>The win and fail popups, each a card on a dimmed backdrop.</summary>
internal static class ResultPages
{
    private static readonly Vector2 Wide = new(680, 170);

    /// <summary>Title, the tick, the count of levels won this session, the coins the level paid, next level (the main button) and share.</summary>
    public static GameObject BuildWin(UIManager ui, Transform canvas)
    {
        var page = Pages.Page("WinPage", canvas, popup: true);
        // Top down: title, tick, count, what the level paid; the two buttons stand clear of them at the bottom.
        var card = Pages.Card(page, new Vector2(880, 1160));
        page.GameObject.AddComponent<Confetti>();
        Ui.Caption("Title", card, "过关！", 100, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 130));
        var badge = Ui.RoundedPanel("Badge", card, Palette.ButtonGo, new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, -200));
        badge.Sprite = Icons.Get(Icons.Dot);
        badge.Type = ImageType.Simple;
        Ui.Icon("Tick", badge.Transform, Icons.Tick, new Vector2(0.5f), new Vector2(120), Vector2.Zero);
        var count = Ui.Label("WinCount", card, "", 46, new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(820, 70));
        count.GameObject.AddComponent<WinCountText>().key = "本次已过 {0} 关";
        var paid = Ui.NumberLabel("Paid", card, Icons.Coin, new Vector2(0.5f, 1), new Vector2(0, -510), 360, 120);
        var roll = paid.GameObject.AddComponent<CounterRoll>();
        roll.text = paid;
        roll.prefix = "+";
        canvas.GameObject.AddComponent<LevelPay>().roll = roll;

        var next = Pages.Button("BtnNext", card, "下一关", Palette.ButtonGo, new Vector2(0.5f, 0), Wide, new Vector2(0, 260), fontSize: 68);
        next.GameObject.AddComponent<DefaultButton>();
        next.OnClick.AddListener(ui.NextLevel);
        // No icon: the kit's wheel would read as a spin, and there is no share icon.
        ui.btnShared = Pages.Button("BtnShare", card, "分享", Palette.ButtonOrange, new Vector2(0.5f, 0), new Vector2(680, 150),
            new Vector2(0, 70), fontSize: 56);
        return page.GameObject;
    }

    /// <summary>Title, revive and skip by video, and retry (the main button: it needs no video).</summary>
    public static GameObject BuildFail(UIManager ui, Transform canvas)
    {
        var page = Pages.Page("FailedPage", canvas, popup: true);
        var card = Pages.Card(page, new Vector2(880, 1000));
        Ui.Caption("Title", card, "差一点！", 100, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(820, 130));
        Ui.Caption("Hint", card, "看一段视频就能继续", 44, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(820, 70));
        // The three buttons are 170 high and sit 210 apart (500, 290, 80), which leaves 40 between
        // them; a taller Wide eats into that gap.
        Pages.Button("BtnRevive", card, "复活", Palette.ButtonVideo, new Vector2(0.5f, 0), Wide, new Vector2(0, 500), Icons.Video, 64)
            .OnClick.AddListener(() => ui.Revive(false));
        Pages.Button("BtnSkip", card, "跳过这一段", Palette.ButtonBlue, new Vector2(0.5f, 0), Wide, new Vector2(0, 290), Icons.Video, 60)
            .OnClick.AddListener(ui.NextLevelLevel);
        var retry = Pages.Button("BtnRetry", card, "重新开始", Palette.ButtonWarm, new Vector2(0.5f, 0), Wide, new Vector2(0, 80), fontSize: 64);
        retry.GameObject.AddComponent<DefaultButton>();
        // Retry and revive call the same method: revive passes false, retry takes the parameter's
        // default, so changing that default changes this button.
        retry.OnClick.AddListener(() => ui.Revive());
        return page.GameObject;
    }
}
