/*
 * Lays out three reward popups in code and wires each one to the component that runs it. Build
 * first puts the amounts on the plan, then calls one private builder per popup. Each builder
 * creates a page under the plan's canvas, fills its card with pictures, labels and buttons, adds
 * the popup's component, hands it references to those parts, hides the page and returns the
 * component. Build passes that through AddPopup and keeps the result on the plan. How a popup
 * plays, such as what a turned card pays, is left to those components.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// Builds the card flip, the nine-grid chest and the quick tap as hidden popups on the ad plan's
/// canvas, and gives the plan their amounts. Each popup is a dimmed page with a rounded card.
/// </summary>
public static class RewardPopups
{
    private static readonly Color Cell = Color.Hex("#FCE9CF");

    /// <summary>
    /// The plan's _Canvas must be set before this call, as the popups are parented to it. Nothing
    /// guards against a second call, which would build another set and replace the plan's three
    /// references.
    /// </summary>
    public static void Build(PlanManager plan)
    {
        // The amounts come first, so no popup is built or registered on a plan that still lacks
        // them.
        RewardPopupData.LoadOrDefaults().ApplyTo(plan);
        var parent = plan._Canvas!.Transform;
        plan._Flop = plan.AddPopup(Flop(parent));
        plan._RewardBox = plan.AddPopup(Chest(parent));
        plan._QuickClick = plan.AddPopup(QuickTap(parent));
    }

    private static Flop Flop(Transform parent)
    {
        var page = Ui.CardPage("FlopPopup", parent, new Vector2(980, 1120), out var card);

        // A round badge over the card's top edge, as the daily popups have, with a soft shine turning behind it
        // (under the backdrop's own node, so the card hides its lower half).
        var fx = RectTransform.Create("Fx", page.Transform.GetChild(0)).Place(new Vector2(0.5f), new Vector2(340), new Vector2(0, 560), new Vector2(0.5f)).GameObject;
        Ui.Icon("Shine", fx.Transform, "shine", new Vector2(0.5f), new Vector2(340), Vector2.Zero, Palette.Key.WithAlpha(0.55f));
        // The card is 1120 high, so 560 up from its centre is the top edge. The shine above uses
        // the same 560, and both must change if the card's height does.
        var ring = Ui.Icon("Badge", card, Icons.Dot, new Vector2(0.5f), new Vector2(190), new Vector2(0, 560), Palette.Panel);
        Ui.Icon("Ground", ring.Transform, Icons.Dot, new Vector2(0.5f), new Vector2(160), Vector2.Zero, Palette.ButtonOrange);
        Ui.Icon("Glyph", ring.Transform, Icons.Coin, new Vector2(0.5f), new Vector2(110), Vector2.Zero);
        // Zero-offset captions are placed by anchor alone, as a fraction of the card measured from
        // the bottom: 0.89 of 1120 is about 997 units up.
        Ui.Caption("Title", card, "翻牌赢金币", 80, new Vector2(0.5f, 0.89f), Vector2.Zero, new Vector2(900, 120));
        Ui.Caption("Hint", card, "前两张免费，第三张看视频", 44, new Vector2(0.5f, 0.79f), Vector2.Zero, new Vector2(900, 80));

        // Two layers of the same size over the card: because both fill it, card k and prize k can
        // share one position. Flop receives these parents rather than a list of cards, so keep
        // both sets of children in the same order.
        var buttons = RectTransform.Create("Cards", card).FillParent().GameObject;
        var boxes = RectTransform.Create("Prizes", card).FillParent().GameObject;
        var back = Icons.Get("card_back");
        for (var k = 0; k < RewardPopupData.Cards; k++)
        {
            // Centres the row for three cards: k = 0, 1, 2 gives x = -305, 0, 305. Cards 285 wide
            // leave gaps of 20; another card count needs a new offset here.
            var at = new Vector2((k - 1) * 305f, 0f);
            var face = Ui.Panel($"Card{k}", buttons.Transform, Color.White, new Vector2(0.5f), new Vector2(285, 410), at);
            face.Sprite = back;
            // Enter turns the last card still face down.
            var pick = face.GameObject.AddComponent<Button>();
            pick.TargetGraphic = face;
            Ui.Default(pick);
            // This icon and the mark below overlap near the card's top, so only one of them reads
            // clearly at a time.
            Ui.Icon("Video", face.Transform, Icons.Video, new Vector2(0.5f, 0.86f), new Vector2(96), Vector2.Zero, Palette.ButtonVideo);
            Ui.Label("Mark", face.Transform, "?", 110, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(200, 140)).Color = Color.White;

            var display = Ui.Icon($"Prize{k}", boxes.Transform, "chest", new Vector2(0.5f), new Vector2(150), at + new Vector2(0, -30));
            var pill = Ui.RoundedPanel("Amount", display.Transform, Palette.Panel, new Vector2(0.5f, 0f), new Vector2(200, 84), new Vector2(0, -80));
            pill.RaycastTarget = false;
            var amount = Ui.Label("Text", pill.Transform, "0", 56, new Vector2(0.5f), Vector2.Zero, new Vector2(190, 80));
            Ui.Embolden(amount);
        }

        var next = Ui.Button("BtnNext", card, "继续", Palette.ButtonGo, new Vector2(0.5f, 0.1f), new Vector2(480, 150));
        Ui.Localize(Ui.LabelOf(next), "继续");
        Ui.Closes(Ui.Default(next));

        var flop = page.AddComponent<Flop>();
        flop.FxObject = fx;
        flop.BoxObject = boxes;
        flop.ButtonObject = buttons;
        flop.ButtonNext = next;
        // The same sprite the cards were built with, so a card put back to its default looks as it
        // did at the start.
        flop._ButtonDefautSprite = back;
        flop._ButtonOkSprite = Icons.Get("card_face");
        flop._GoldIcon = Icons.Get(Icons.Coin);
        flop._BoxIcon = Icons.Get("chest");
        page.SetActive(false);
        return flop;
    }

    private static NewRewardBox Chest(Transform parent)
    {
        var page = Ui.CardPage("ChestPopup", parent, new Vector2(1000, 1620), out var card);
        Ui.Caption("Title", card, "开宝箱", 84, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(900, 120));
        // Added ahead of the other parts because the key label binds to it just below. Its own
        // fields are filled only at the end, so Bind runs while they are still unset.
        var box = page.AddComponent<NewRewardBox>();
        var keys = Ui.NumberLabel("Keys", card, Icons.Key, new Vector2(0.5f, 0.855f), Vector2.Zero, 280);
        page.AddComponent<ChestKeysLabel>().Bind(box, keys);

        var grid = RectTransform.Create("Chests", card).FillParent().GameObject;
        for (var k = 0; k < RewardPopupData.Chests; k++)
        {
            // Three columns, filled row by row from the top left; k / 3 is an integer division
            // that gives the row. Chest 5 is column 2, row 1, so it lands at (300, 40). Cells of
            // 270 by 260 leave gaps of 30 both ways.
            var at = new Vector2(((k % 3) - 1) * 300f, 330f - ((k / 3) * 290f));
            var cell = Ui.RoundedPanel($"Chest{k}", grid.Transform, Cell, new Vector2(0.5f), new Vector2(270, 260), at);
            // Enter opens the last chest still shut, until the way out shows.
            var open = cell.GameObject.AddComponent<Button>();
            open.TargetGraphic = cell;
            Ui.Default(open);
            // The picture keeps above the prize's number once the chest opens.
            Ui.Icon("Picture", cell.Transform, "chest", new Vector2(0.5f, 0.63f), new Vector2(150), Vector2.Zero);
            var amount = Ui.Label("Amount", cell.Transform, "0", 52, new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(250, 64));
            Ui.Embolden(amount);
            Ui.Icon("Video", cell.Transform, Icons.Video, new Vector2(0.82f, 0.82f), new Vector2(80), Vector2.Zero, Palette.ButtonVideo);
        }

        // Stands at the same spot as the Hint caption below, so the two are meant for different
        // moments; the component gets a reference to each.
        var textNum = Ui.Caption("OutOfKeys", card, "钥匙用完了，看视频再开一个", 44, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900, 70));
        var back = Ui.Button("BtnBack", card, "离开", Palette.ButtonWarm, new Vector2(0.5f, 0.09f), new Vector2(290, 140), new Vector2(-310, 0));
        Ui.Localize(Ui.LabelOf(back), "离开");
        Ui.Closes(Ui.Default(back));
        // Neither video button gets a click listener here; both are only handed to NewRewardBox.
        // With the way out they form a row at x = -310, 0 and 310, with gaps of 20.
        var one = Ui.Button("BtnVideo1", card, "+1", Palette.ButtonVideo, new Vector2(0.5f, 0.09f), new Vector2(290, 140), Vector2.Zero, Icons.Key);
        var three = Ui.Button("BtnVideo3", card, "+3", Palette.ButtonVideo, new Vector2(0.5f, 0.09f), new Vector2(290, 140), new Vector2(310, 0), Icons.Key);
        var hint = Ui.Caption("Hint", card, "用钥匙打开宝箱", 44, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900, 70));

        box._ButtonBack = back;
        box._ButtonVideo1 = one;
        box._ButtonVideo3 = three;
        box.ContentObject = grid;
        // Matches the picture each cell starts with, so a shut chest looks the same before and
        // after the component sets it.
        box._CloseSprite = Icons.Get("chest");
        box._OpenSprite = Icons.Get("chest_open");
        box._TextNum = textNum;
        box._delog = hint.GameObject;
        page.SetActive(false);
        return box;
    }

    private static QuickClick QuickTap(Transform parent)
    {
        var page = Ui.CardPage("QuickTapPopup", parent, new Vector2(920, 1080), out var card);
        Ui.Caption("Title", card, "快速点击！", 84, new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(860, 120));
        Ui.Caption("Hint", card, "在进度条清空前把它点满，赢得金币！", 44, new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(820, 120));
        var track = Ui.RoundedPanel("Bar", card, Palette.Sky, new Vector2(0.5f, 0.64f), new Vector2(760, 70), Vector2.Zero);
        track.RaycastTarget = false;
        // Smaller than the track by 20 each way, which leaves a rim of 10 around it.
        var fill = Ui.Panel("Fill", track.Transform, Palette.Key, new Vector2(0.5f), new Vector2(740, 50), Vector2.Zero);
        // Progress is drawn through FillAmount, from 0 to 1, and not by resizing: at 0.5 half of
        // the 740 units show. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var tap = Ui.Default(Ui.IconButton("BtnTap", card, Icons.Coin, Palette.ButtonOrange, new Vector2(0.5f, 0.3f), 380));
        // A child of the card, not of the tap button, so it has to be shown and hidden separately
        // from the button.
        var video = Ui.Icon("Video", card, Icons.Video, new Vector2(0.8f, 0.42f), new Vector2(90), Vector2.Zero, Palette.ButtonVideo);

        // In the tap button's place once the bar is full: what the taps won.
        var result = Ui.Rect("Result", card, new Vector2(0.5f, 0.3f), new Vector2(820, 380), Vector2.Zero).GameObject;
        Ui.Caption("Won", result.Transform, "金币到手！", 72, new Vector2(0.5f), new Vector2(0, 100), new Vector2(800, 110));
        var amount = Ui.NumberLabel("Amount", result.Transform, Icons.Coin, new Vector2(0.5f), new Vector2(0, -70), 400, 140);
        // Caption and amount share this one parent, so a single SetActive reveals both.
        result.SetActive(false);

        var quick = page.AddComponent<QuickClick>();
        quick._Image = fill;
        quick._ButtonClick = tap;
        quick._videoIcon = video.GameObject;
        quick._resultObject = result;
        quick._resultText = amount;
        page.SetActive(false);
        return quick;
    }
}
