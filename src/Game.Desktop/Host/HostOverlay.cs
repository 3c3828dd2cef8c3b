using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tamsel.Shared;

namespace Orvane.Desktop.Host;

/// <summary>
/// Draws the desktop host over the game on a top-most canvas: banner strips along the bottom edge
/// and the full-screen panel, whose backdrop takes every tap while it is open. It also drives the
/// host's clock with unscaled time, so a video plays on while the game's time is frozen.
/// </summary>
public sealed class HostOverlay : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    public const float BannerHeight = 150f;

    private const float BannerGap = 8f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.82f);
    private static readonly Color Card = Color.Hex("#F7F4EE");
    private static readonly Color Ink = Color.Hex("#27304A");
    private static readonly Color BannerColor = Color.Hex("#3C4A73");
    private static readonly Color CloseColor = Color.Hex("#E2574C");

    /// <summary>
    /// A pool that grows and never shrinks. The index is the position from the bottom edge, not the
    /// banner number.
    /// </summary>
    private readonly List<(RectTransform Strip, Text Label)> _strips = [];
    private DesktopHost _host = null!;
    private GameObject _panel = null!;
    private RectTransform _card = null!;
    private Text _title = null!;
    private Text _body = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    /// <summary>
    /// Compared by reference, so two panels of the same kind in a row still count as a change.
    /// </summary>
    private HostPanel? _shown;
    private int _shownSeconds = -1;
    /// <summary>
    /// BannerVersion starts at 0 and only grows, so -1 lets the first refresh through.
    /// </summary>
    private int _shownBanners = -1;

    public DesktopHost Host => _host;

    /// <summary>The close button of the open panel (inactive while it is not offered).</summary>
    public Button CloseButton => _close;

    /// <summary>The full-screen panel's root, active while a panel is open.</summary>
    public GameObject PanelObject => _panel;

    public static HostOverlay Create(DesktopHost host)
    {
        var canvas = Canvas.Create("DesktopHost");
        canvas.SortingOrder = SortingOrder;
        // The host's clock runs from this component's Update; if a scene load destroyed the
        // canvas, an open video would stop counting and its requests would wait for an answer.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<HostOverlay>();
        // Must follow AddComponent directly, because Update uses `_host` and the widgets, which
        // are null until Build has run.
        overlay.Build(host);
        return overlay;
    }

    protected override void Update()
    {
        // The host goes first, so a video that ends in this frame gives way to the next queued
        // panel in the same frame.
        _host.Update(Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Build(DesktopHost host)
    {
        _host = host;
        _panel = RectTransform.Create("Panel", Transform).FillParent().GameObject;
        _panel.AddComponent<Image>().Color = Backdrop;
        _panel.AddComponent<Popup>();

        _card = RectTransform.Create("Card", _panel.Transform);
        // Rounded like every panel of the game, though it stands in for the phone's own screens.
        var card = _card.GameObject.AddComponent<Image>();
        card.Color = Card;
        Orvane.Scenes.Ui.MakeRounded(card);
        _title = Label("Title", _card, new Vector2(0.5f, 1f), new Vector2(820f, 140f), new Vector2(0f, -60f), 64f);
        _body = Label("Body", _card, new Vector2(0.5f, 0.5f), new Vector2(820f, 400f), Vector2.Zero, 52f);

        var close = RectTransform.Create("Close", _card.Transform).Place(new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 50f));
        var face = close.GameObject.AddComponent<Image>();
        face.Color = CloseColor;
        Orvane.Scenes.Ui.MakeRounded(face);
        _close = close.GameObject.AddComponent<Button>();
        close.GameObject.AddComponent<Engine.UI.CloseButton>();
        _close.OnClick.AddListener(_host.Close);
        _closeLabel = Label("Label", close, new Vector2(0.5f, 0.5f), new Vector2(400f, 120f), Vector2.Zero, 48f, Color.White);

        Refresh();
    }

    private void Refresh()
    {
        RefreshBanners();
        var panel = _host.Panel;
        _panel.SetActive(panel is not null);
        // Set before the early return below: an interstitial becomes closable at an age of 1
        // second while its panel and seconds stay the same.
        _close.GameObject.SetActive(_host.CanClose);
        if (panel is null)
        {
            _shown = null;
            return;
        }

        // Rounded up from 5 seconds: an age of 0.2 gives 5, an age of 4.1 gives 1. Other kinds
        // give 0 throughout, so their card is written once.
        var seconds = _host.VideoSecondsLeft;
        if (panel == _shown && seconds == _shownSeconds)
        {
            return;
        }

        _shown = panel;
        _shownSeconds = seconds;
        var small = panel.Kind == HostPanelKind.MoreGames;
        _card.Place(new Vector2(0.5f, 0.5f), small ? new Vector2(860f, 700f) : new Vector2(940f, 1500f), Vector2.Zero);
        (_title.Value, _body.Value, _closeLabel.Value) = panel.Kind switch
        {
            HostPanelKind.Interstitial => (Text("广告"), Text("这里会播放一段插屏广告。"), Text("关闭")),
            HostPanelKind.Video => (Text("激励视频"), Text("{0} 秒后获得奖励", seconds), Text("关闭，不要奖励")),
            _ => (Text("更多游戏"), Text("这里会打开商店的更多游戏页面。"), Text("返回游戏")),
        };
    }

    // One strip per banner number, stacked upwards from the bottom edge in number order.
    private void RefreshBanners()
    {
        if (_host.BannerVersion == _shownBanners)
        {
            return;
        }

        _shownBanners = _host.BannerVersion;
        var banners = _host.Banners;
        while (_strips.Count < banners.Count)
        {
            var strip = RectTransform.Create("Banner", Transform);
            strip.GameObject.AddComponent<Image>().Color = BannerColor;
            // Puts the strip before the panel among the canvas's children, so an open panel covers
            // the banners.
            strip.Transform.SetAsFirstSibling();
            _strips.Add((strip, Label("Label", strip, new Vector2(0.5f, 0.5f), new Vector2(1000f, BannerHeight), Vector2.Zero, 44f, Color.White)));
        }

        var i = 0;
        foreach (var number in banners)
        {
            // Strips are refilled by position: with banners 2 and 5 up, removing 2 relabels the
            // bottom strip as 5.
            var (strip, label) = _strips[i];
            strip.GameObject.SetActive(true);
            strip.Place(new Vector2(0.5f, 0f), new Vector2(1080f, BannerHeight), new Vector2(0f, i * (BannerHeight + BannerGap)));
            label.Value = Text("横幅 {0} · 广告", number);
            i++;
        }

        // Continues from the first strip the loop above left unused; hidden strips stay in the
        // pool for later banners.
        for (; i < _strips.Count; i++)
        {
            _strips[i].Strip.GameObject.SetActive(false);
        }
    }

    /// <summary>The text in the game's language; a number takes the place of {0}.</summary>
    internal static string Text(string key, int? number = null)
    {
        // The Chinese text itself is the lookup key. Only the literal {0} is replaced, so other
        // braces in a translation pass through unchanged.
        var text = LocalizationManager.GetInstance.GetValue(key);
        return number is { } n ? text.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) : text;
    }

    private static Text Label(string name, RectTransform parent, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color? color = null)
    {
        var rect = RectTransform.Create(name, parent.Transform).Place(anchor, size, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        // Ink is a static field and cannot be a parameter's default value, so null stands for it.
        text.Color = color ?? Ink;
        return text;
    }
}
