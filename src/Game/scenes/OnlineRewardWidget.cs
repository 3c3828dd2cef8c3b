/*
 * Build assembles the badge and its collect dialog in code, then hands the parts to a GameOnline
 * component that it returns; the scene builder registers that result as a popup of the plan
 * manager. Nothing here counts time or pays coins: the ring's fill, both amount labels and the
 * dialog's buttons are only wired up for the component to drive. The badge and the dialog are
 * siblings under the main page, so hiding that page hides both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// The online-time reward on the main page: a round button with the accrued coins and a ring that
/// fills over each interval, and its collect dialog over the whole page.
/// </summary>
public static class OnlineRewardWidget
{
    public static GameOnline Build(Transform mainPage)
    {
        var widget = RectTransform.Create("GameOnline", mainPage).Place(new Vector2(0f, 0.72f), new Vector2(220, 260), new Vector2(48, 0)).GameObject;
        // The glow is created before the button, so it is drawn behind it, and it has its own
        // object so that it can be handled apart from the badge.
        var fx = RectTransform.Create("Fx", widget.Transform).Place(new Vector2(0.5f, 0.6f), new Vector2(260), Vector2.Zero, new Vector2(0.5f)).GameObject;
        Ui.Icon("Shine", fx.Transform, "shine", new Vector2(0.5f), new Vector2(260), Vector2.Zero, Palette.Key.WithAlpha(0.5f));
        var button = Ui.RoundedPanel("Button", widget.Transform, Palette.Panel, new Vector2(0.5f, 0.6f), new Vector2(190), Vector2.Zero);
        // The dot sprite replaces the panel's rounded one, and the simple image type draws it
        // whole as a circle instead of stretching it between fixed corners.
        button.Sprite = Icons.Get(Icons.Dot);
        button.Type = ImageType.Simple;
        button.GameObject.AddComponent<Button>().TargetGraphic = button;
        // Track and ring share sprite, size and centre; the track comes first, so it shows
        // wherever the ring above is not filled.
        Ui.Icon("Track", button.Transform, "ring", new Vector2(0.5f), new Vector2(176), Vector2.Zero, Palette.Sky);
        var ring = Ui.Icon("Ring", button.Transform, "ring", new Vector2(0.5f), new Vector2(176), Vector2.Zero, Palette.ButtonGo);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        Ui.Icon("Coin", button.Transform, Icons.Coin, new Vector2(0.5f), new Vector2(100), Vector2.Zero);
        // What the badge is: its name on a tag above it.
        var tag = Ui.RoundedPanel("NameTag", widget.Transform, Palette.ButtonGo, new Vector2(0.5f, 1f), new Vector2(230, 58), new Vector2(0, 6));
        // The tag, like the amount pill below, takes no raycasts, so neither catches taps where it
        // overlaps the button.
        tag.RaycastTarget = false;
        var name = Ui.Caption("Name", tag.Transform, "在线奖励", 36, new Vector2(0.5f), Vector2.Zero, new Vector2(220, 54));
        name.Color = Color.White;
        var pill = Ui.RoundedPanel("AmountPill", widget.Transform, Palette.Panel, new Vector2(0.5f, 0f), new Vector2(200, 76), new Vector2(0, 10));
        pill.RaycastTarget = false;
        var amount = Ui.Label("Amount", pill.Transform, "0", 52, new Vector2(0.5f), Vector2.Zero, new Vector2(190, 72));
        Ui.Embolden(amount);

        // Parented to the page rather than the badge, so its layout is measured against the whole
        // page and not the 220 by 260 widget.
        var dialog = Ui.CardPage("OnlineRewardDialog", mainPage, new Vector2(900, 900), out var card);
        Ui.Caption("Title", card, "在线奖励", 84, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(820, 120));
        Ui.Caption("Hint", card, "在线越久，金币越多", 44, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(820, 80));
        Ui.Icon("Coin", card, Icons.Coin, new Vector2(0.5f, 0.55f), new Vector2(160), new Vector2(-110, 0));
        var total = Ui.Label("Amount", card, "0", 96, new Vector2(0.5f, 0.55f), new Vector2(90, 0), new Vector2(300, 140));
        Ui.Embolden(total);
        var get = Ui.Button("BtnGet", card, "领取", Palette.ButtonGo, new Vector2(0.5f, 0.32f), new Vector2(560, 150));
        Ui.Localize(Ui.LabelOf(get), "领取");
        Ui.Default(get);
        var video = Ui.Button("BtnVideo", card, "双倍领取", Palette.ButtonVideo, new Vector2(0.5f, 0.13f), new Vector2(560, 150), Vector2.Zero, Icons.Video);
        Ui.Localize(Ui.LabelOf(video), "双倍领取");
        // Starts hidden; the component holds the reference needed to open it.
        dialog.SetActive(false);

        var online = widget.AddComponent<GameOnline>();
        online._CDImage = ring;
        // The local variable is the panel image, so the Button component added to the same object
        // has to be fetched from it.
        online._BUttonIcon = button.GameObject.GetComponent<Button>();
        online._rewardText = amount;
        online._RewardDelog = dialog;
        online._ButtonGet = get;
        online._ButtonVideo = video;
        online._TextDelog = total;
        online._FxObject = fx;
        return online;
    }
}
