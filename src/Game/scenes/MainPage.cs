using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>
/// The main page over the play page: the title, the two boosts (each card's button trades a video for it),
/// the start button, more games, and a bottom row of settings, sign-in, wheel and shop.
/// </summary>
internal static class MainPage
{
    private static readonly Color Veil = Color.Hex("#1E3A5A").WithAlpha(0.14f);
    private static readonly Color TitleInk = Color.Hex("#1E4F8C");

    public static void Build(UIManager ui, Transform canvas)
    {
        var page = Pages.Page("MainPage", canvas, popup: true);
        ui.mainPage = ui.AddPage(page.GameObject);
        PopupMotion.AddTo(page.GameObject);

        // A light veil: the level stays bright behind the first screen, the buttons still stand off it.
        page.GetChild(0).GameObject.GetComponent<Image>()!.Color = Veil;

        // The title: heavy deep blue, which reads on the bright sky the light veil leaves.
        var title = Ui.Caption("Title", page, "Orvane", 170, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000, 240));
        title.Color = TitleInk;
        Ui.Embolden(title);

        (ui.btnSpeed, ui.speedImg) = Boost("Speed", page, "速度提升", Icons.Speed, new Vector2(-250, 0));
        (ui.btnLen, ui.lenImg) = Boost("Length", page, "长度提升", Icons.Length, new Vector2(250, 0));
        ui.speedSp = Icons.Get(Icons.Tick);
        ui.lenSp = Icons.Get(Icons.Tick);

        ui.btnStart = Pages.Button("BtnStart", page, "不了谢谢", Palette.ButtonGo, new Vector2(0.5f, 0.25f), new Vector2(700, 180), fontSize: 72);
        ui.btnStart.GameObject.AddComponent<DefaultButton>();
        ui.textStart = Ui.LabelOf(ui.btnStart);

        // The bottom row: settings, sign-in, wheel and shop (the online reward owns the left side above).
        ui.btnSignIn = Side("BtnSignIn", page, Icons.Calendar, "签到", Palette.ButtonWarm, new Vector2(0, 0), new Vector2(254, 110));
        ui.btnSignIn.OnClick.AddListener(ui.BtnShowSignIn);
        ui.btnLottery = Side("BtnLottery", page, Icons.Wheel, "转盘", Palette.ButtonVideo, new Vector2(1, 0), new Vector2(-254, 110));
        ui.btnLottery.OnClick.AddListener(ui.BtnShowLottery);

        Side("BtnSettings", page, Icons.Settings, "设置", Palette.ButtonBlue, new Vector2(0, 0), new Vector2(64, 110)).OnClick.AddListener(ui.ShowSettingPage);
        Side("BtnShop", page, Icons.Shop, "商店", Palette.ButtonOrange, new Vector2(1, 0), new Vector2(-64, 110)).OnClick.AddListener(ui.ShowShopPage);

        // Over the play page's start hint, which it hides until the run starts.
        Pages.Button("BtnMoreGames", page, "更多游戏", Palette.ButtonBlue, new Vector2(0.5f, 0), PlayPage.HintSize, new Vector2(0, PlayPage.HintY), fontSize: 52)
            .OnClick.AddListener(ui.SetGames);
    }

    // A boost card: its name, its picture (the granted sprite replaces it) and the video button that buys it.
    private static (Button Button, Image Picture) Boost(string name, Transform page, string key, string icon, Vector2 position)
    {
        var card = Ui.RoundedPanel(name, page, Palette.PanelCream, new Vector2(0.5f, 0.425f), new Vector2(460, 420), position);
        Ui.Caption("Name", card.Transform, key, 48, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(420, 64));
        var picture = Ui.Icon("Picture", card.Transform, icon, new Vector2(0.5f), new Vector2(150), new Vector2(0, 30), Palette.ButtonGo);
        var button = Pages.Button("Btn" + name, card.Transform, "免费领取", Palette.ButtonVideo, new Vector2(0.5f, 0), new Vector2(400, 130),
            new Vector2(0, 30), Icons.Video, fontSize: 48);
        return (button, picture);
    }

    // A square icon button with its caption below it.
    private static Button Side(string name, Transform page, string icon, string key, Color color, Vector2 anchor, Vector2 position)
    {
        var button = Ui.IconButton(name, page, icon, color, anchor, 150, position);
        var caption = Ui.Caption("Caption", button.Transform, key, 38, new Vector2(0.5f, 0), new Vector2(0, -56), new Vector2(240, 50));
        caption.Color = Color.White;
        return button;
    }
}
