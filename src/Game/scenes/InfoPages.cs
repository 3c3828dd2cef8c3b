/*
 * Puts together the pages that lie outside normal play and connects them to the components that
 * open them. Build makes the no-network panel at once and leaves it hidden, while the about and
 * privacy pages are templates whose contents are created only when they are instantiated. Control
 * passes from the corner button to TouchCo, which holds the about template, and from that page's
 * button to the privacy page. Captions are written as Chinese keys of the localization tables,
 * apart from the game's name and the version.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>
/// The level scene's info pages on their own canvas: the no-network panel, the about page (opened by
/// a burst of taps on an invisible corner of the main page) and the privacy page it links to.
/// </summary>
public static class InfoPages
{
    /// <summary>
    /// Without a main page there is nowhere to put the corner button, so only the no-network panel
    /// is made.
    /// </summary>
    public static void Build(UIManager ui)
    {
        var canvas = Ui.Canvas("InfoCanvas", sortingOrder: 90);
        var network = canvas.GameObject.AddComponent<AppNetwork>();
        // Despite the field's name this is a live object in the scene, so it has to be hidden here
        // by hand.
        network._Prefab = NoNetworkPanel(canvas.Transform);
        network._Prefab.SetActive(false);

        if (ui.mainPage is { } main)
        {
            // The hidden door to the about page: the main page's top-left corner.
            var door = Ui.Panel("AboutTouch", main.Transform, new Color(0, 0, 0, 0), new Vector2(0f, 1f), new Vector2(160, 160), Vector2.Zero);
            // The panel's colour has zero alpha, so it stays unseen yet still gives the button an
            // area to be tapped.
            door.GameObject.AddComponent<Button>().TargetGraphic = door;
            var touch = door.GameObject.AddComponent<TouchCo>();
            touch._aboutPrefab = AboutPage(canvas.Transform);
            touch.targetCanvas = canvas;
        }
    }

    /// <summary>
    /// Vertical positions are anchors, as shares of the card's height: the icon at 0.8, the title
    /// at 0.56 and the body at 0.26.
    /// </summary>
    private static GameObject NoNetworkPanel(Transform parent)
    {
        var panel = Ui.CardPage("NoNetwork", parent, new Vector2(900, 560), out var card);
        Ui.Icon("Icon", card, "close", new Vector2(0.5f, 0.8f), new Vector2(110), Vector2.Zero, Palette.ButtonWarm);
        Label("Title", card, "网络连接已断开", 72, new Vector2(0.5f, 0.56f), new Vector2(820, 110));
        Label("Body", card, "请检查网络连接，连接恢复后游戏会自动继续。", 46, new Vector2(0.5f, 0.26f), new Vector2(780, 200));
        return panel;
    }

    /// <summary>The about page: made when the hidden door opens it, removed when tapped after a second.</summary>
    public static Template AboutPage(Transform privacyParent) => new("AboutPage", () =>
    {
        // Made without a parent: where the page goes is up to whoever instantiates the template.
        var page = Ui.CardPage("AboutPage", null, new Vector2(900, 780), out var card);
        var tap = page.AddComponent<Button>();
        // Looked up before the labels and the privacy button are added, so that it can only find
        // an image CardPage made.
        tap.TargetGraphic = page.GetComponentInChildren<Image>();
        Ui.Closes(Ui.Default(tap));
        Label("Title", card, "关于", 84, new Vector2(0.5f, 0.86f), new Vector2(820, 120));
        var name = Ui.Label("Name", card, "Orvane", 100, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(820, 140));
        Ui.Embolden(name);
        // Left empty and passed to AboutCo through _verText. It is a plain label because a version
        // is no localization key.
        var version = Ui.Label("Version", card, "", 46, new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(820, 80));
        page.AddComponent<AboutCo>()._verText = version;

        var privacy = Ui.Button("BtnPrivacy", card, "隐私政策", Palette.ButtonBlue, new Vector2(0.5f, 0.3f), new Vector2(560, 150));
        Ui.Localize(Ui.LabelOf(privacy), "隐私政策");
        // The privacy page goes under privacyParent and not under this page, so removing the about
        // page does not remove it too. Each click makes a new one.
        privacy.OnClick.AddListener(() => GameObject.Instantiate(PrivacyPage(), privacyParent));
        Label("Hint", card, "轻触空白处关闭", 36, new Vector2(0.5f, 0.09f), new Vector2(820, 60));
        return page;
    });

    /// <summary>The privacy page: what the game keeps, the host's privacy banner, and the switch for usage reports.</summary>
    public static Template PrivacyPage() => new("PrivacyPage", () =>
    {
        var page = Ui.CardPage("PrivacyPage", null, new Vector2(940, 1180), out var card);
        Label("Title", card, "隐私政策", 84, new Vector2(0.5f, 0.9f), new Vector2(860, 120));
        Label("Body", card, "游戏进度、设置和使用情况报告只保存在这台电脑上，不会发送到任何地方。", 46, new Vector2(0.5f, 0.7f), new Vector2(820, 300));

        var reports = Ui.RoundedPanel("ReportsToggle", card, Palette.Sky, new Vector2(0.5f, 0.48f), new Vector2(820, 150), Vector2.Zero);
        var toggle = reports.GameObject.AddComponent<Toggle>();
        var box = Ui.RoundedPanel("Box", reports.Transform, Palette.Panel, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(48, 0));
        var tick = Ui.Icon("Check", box.Transform, "tick", new Vector2(0.5f), new Vector2(96), Vector2.Zero, Palette.ButtonGo);
        toggle.Graphic = tick;
        // The stored choice is set before the listener is added, so opening the page does not
        // write the setting back; only a later change does.
        toggle.IsOn = TdScenes.ReportsOn;
        toggle.OnValueChanged.AddListener(on => TdScenes.ReportsOn = on);
        var label = Label("Label", reports.Transform, "记录使用情况报告", 46, new Vector2(0f, 0.5f), new Vector2(600, 120));
        // Label passes no offset, so the caption would start at the same left anchor as the tick
        // box; this moves it 180 to the right, clear of the box.
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(180, 0);
        label.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;

        var banner = Ui.Button("BtnPolicy", card, "查看完整隐私政策", Palette.ButtonBlue, new Vector2(0.5f, 0.29f), new Vector2(680, 150));
        Ui.Localize(Ui.LabelOf(banner), "查看完整隐私政策");
        var yinsi = banner.GameObject.AddComponent<SetYinsi>();
        banner.OnClick.AddListener(yinsi.sadklwoe);

        var close = Ui.Button("BtnClose", card, "关闭", Palette.ButtonWarm, new Vector2(0.5f, 0.11f), new Vector2(480, 150));
        Ui.Localize(Ui.LabelOf(close), "关闭");
        Ui.Closes(Ui.Default(close));
        // Relies on CardPage having put a PopupMotion on the page; without one, the close button
        // would fail when clicked.
        var motion = page.GetComponent<PopupMotion>()!;
        // The page is destroyed in the callback given to Close and not directly, so the closing
        // motion still has an object to act on.
        close.OnClick.AddListener(() => motion.Close(() => GameObject.Destroy(page)));
        return page;
    });

    // A label whose text is the Chinese key of the localization tables.
    private static GameObject Label(string name, Transform parent, string key, float size, Vector2 anchor, Vector2 box) =>
        Ui.Caption(name, parent, key, size, anchor, Vector2.Zero, box).GameObject;
}
