using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.Scenes;

/// <summary>
/// The level scene's info pages on their own canvas: the no-network panel, the about page (opened by
/// a burst of taps on an invisible corner of the main page) and the privacy page it links to.
/// </summary>
public static class InfoPages
{
    private static readonly Color Card = Color.Hex("#FFFDF7");
    private static readonly Color Dim = new(0f, 0f, 0f, 0.5f);

    public static void Build(UIManager ui)
    {
        var canvas = Ui.Canvas("InfoCanvas", sortingOrder: 90);
        var network = canvas.GameObject.AddComponent<AppNetwork>();
        network._Prefab = NoNetworkPanel(canvas.Transform);
        network._Prefab.SetActive(false);

        if (ui.mainPage is { } main)
        {
            // The hidden door to the about page: the main page's top-left corner.
            var door = Ui.Panel("AboutTouch", main.Transform, new Color(0, 0, 0, 0), new Vector2(0f, 1f), new Vector2(160, 160), new Vector2(80, -80));
            door.GameObject.AddComponent<Button>().TargetGraphic = door;
            var touch = door.GameObject.AddComponent<TouchCo>();
            touch._aboutPrefab = AboutPage(canvas.Transform);
            touch.targetCanvas = canvas;
        }
    }

    private static GameObject NoNetworkPanel(Transform parent)
    {
        var panel = Backdrop("NoNetwork", parent);
        var card = CardAt(panel.Transform, new Vector2(900, 520));
        Label("Title", card, "网络连接已断开", 72, new Vector2(0.5f, 0.72f), new Vector2(820, 110));
        Label("Body", card, "请检查网络连接，连接恢复后游戏会自动继续。", 46, new Vector2(0.5f, 0.38f), new Vector2(780, 200));
        return panel;
    }

    /// <summary>The about page: made when the hidden door opens it, removed when tapped after a second.</summary>
    public static Template AboutPage(Transform privacyParent) => new("AboutPage", () =>
    {
        var page = Backdrop("AboutPage", null);
        page.AddComponent<Button>().TargetGraphic = page.GetComponent<Image>();
        var card = CardAt(page.Transform, new Vector2(900, 760));
        Label("Title", card, "关于", 84, new Vector2(0.5f, 0.84f), new Vector2(820, 120));
        Ui.Label("Name", card, "Orvane", 64, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(820, 100));
        var version = Ui.Label("Version", card, "", 46, new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(820, 80));
        page.AddComponent<AboutCo>()._verText = version;

        var privacy = Ui.Panel("BtnPrivacy", card, Palette.BallB, new Vector2(0.5f, 0.3f), new Vector2(560, 140), Vector2.Zero);
        privacy.GameObject.AddComponent<Button>().OnClick.AddListener(() => GameObject.Instantiate(PrivacyPage(), privacyParent));
        Label("Label", privacy.Transform, "隐私政策", 56, new Vector2(0.5f), new Vector2(540, 120)).GetComponent<Text>()!.Color = Color.White;
        Label("Hint", card, "轻触空白处关闭", 36, new Vector2(0.5f, 0.1f), new Vector2(820, 60));
        return page;
    });

    /// <summary>The privacy page: what the game keeps, the host's privacy banner, and the switch for usage reports.</summary>
    public static Template PrivacyPage() => new("PrivacyPage", () =>
    {
        var page = Backdrop("PrivacyPage", null);
        var card = CardAt(page.Transform, new Vector2(940, 1200));
        Label("Title", card, "隐私政策", 84, new Vector2(0.5f, 0.9f), new Vector2(860, 120));
        Label("Body", card, "游戏进度、设置和使用情况报告只保存在这台电脑上，不会发送到任何地方。", 44, new Vector2(0.5f, 0.68f), new Vector2(820, 300));

        var reports = Ui.Panel("ReportsToggle", card, Palette.Sky, new Vector2(0.5f, 0.46f), new Vector2(820, 140), Vector2.Zero);
        var toggle = reports.GameObject.AddComponent<Toggle>();
        var mark = Ui.Panel("Check", reports.Transform, Palette.BallB, new Vector2(0.1f, 0.5f), new Vector2(80, 80), Vector2.Zero);
        toggle.Graphic = mark;
        toggle.IsOn = TdScenes.ReportsOn;
        toggle.OnValueChanged.AddListener(on => TdScenes.ReportsOn = on);
        Label("Label", reports.Transform, "记录使用情况报告", 46, new Vector2(0.56f, 0.5f), new Vector2(640, 120));

        var banner = Ui.Panel("BtnPolicy", card, Palette.BallB, new Vector2(0.5f, 0.28f), new Vector2(640, 140), Vector2.Zero);
        var yinsi = banner.GameObject.AddComponent<SetYinsi>();
        banner.GameObject.AddComponent<Button>().OnClick.AddListener(yinsi.sadklwoe);
        Label("Label", banner.Transform, "查看完整隐私政策", 52, new Vector2(0.5f), new Vector2(620, 120)).GetComponent<Text>()!.Color = Color.White;

        var close = Ui.Panel("BtnClose", card, Palette.BallA, new Vector2(0.5f, 0.1f), new Vector2(480, 140), Vector2.Zero);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => GameObject.Destroy(page));
        Label("Label", close.Transform, "关闭", 56, new Vector2(0.5f), new Vector2(460, 120)).GetComponent<Text>()!.Color = Color.White;
        return page;
    });

    private static GameObject Backdrop(string name, Transform? parent)
    {
        var rect = RectTransform.Create(name, parent).FillParent();
        var dim = rect.GameObject.AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        return rect.GameObject;
    }

    private static Transform CardAt(Transform page, Vector2 size) =>
        Ui.Panel("Card", page, Card, new Vector2(0.5f), size, Vector2.Zero).Transform;

    // A label whose text is the Chinese key of the localization tables.
    private static GameObject Label(string name, Transform parent, string key, float size, Vector2 anchor, Vector2 box)
    {
        var text = Ui.Label(name, parent, key, size, anchor, Vector2.Zero, box);
        text.GameObject.AddComponent<LocalizationText>().key = key;
        return text.GameObject;
    }
}
