using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Orvane.Scenes;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>Builds the skin shop of a level scene: the page with its preview and cell list, the preview's stage, the pictures.</summary>
public static class SkinShopBuilder
{
    public const int PreviewSize = 512;

    /// <summary>Far below the play area, so only the preview camera ever sees the model.</summary>
    public static readonly Vector3 PreviewStage = new(0f, -600f, 0f);

    private static readonly Vector2 CellSize = new(300, 370);
    private static readonly Color Shadow = Color.Hex("#35506B").WithAlpha(0.12f);
    private static readonly Color Selected = Color.Hex("#FFC93C");
    private static readonly Color Owned = Palette.ButtonGo;
    private static readonly Color Muted = Palette.ButtonDisabled;

    /// <summary>The page, hidden, on a canvas of its own above the other pages; its counters are saved through <paramref name="player"/>.</summary>
    public static SkinPage Build(GameObject player, SkinPage.StockItemConfig[] stock)
    {
        var canvas = Ui.Canvas("Shop", sortingOrder: 20);

        // The cells' group sits outside the page: a group that starts with the page would switch its first
        // cell on by itself, and with it a skin the player never picked.
        var group = canvas.GameObject.AddComponent<ToggleGroup>();

        var rect = RectTransform.Create("SkinPage", canvas.Transform).FillParent();
        var page = rect.GameObject;
        page.SetActive(false);
        page.AddComponent<Image>().Color = Palette.PanelCream;
        page.AddComponent<Popup>();
        var motion = PopupMotion.AddTo(page);

        var title = Ui.Label("Title", rect.Transform, "", 96, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(560, 130));
        Ui.Embolden(title);
        Localize(title, "皮肤");
        var close = Ui.IconButton("BtnClose", rect.Transform, Icons.Close, Palette.ButtonWarm, new Vector2(0f, 1f), 150, new Vector2(48, -60));
        close.GameObject.AddComponent<CloseButton>();
        close.OnClick.AddListener(() => motion.Close());
        var coins = Ui.NumberLabel("Coins", rect.Transform, Icons.Coin, new Vector2(1f, 1f), new Vector2(-48, -82), 300);
        coins.GameObject.AddComponent<BalanceTextUI>();

        var preview = BuildPreview(out var turntable);
        var previewPanel = Ui.RoundedPanel("Preview", rect.Transform, Palette.Panel, new Vector2(0.5f, 1f), new Vector2(984, 660), new Vector2(0, -236));
        var picture = Ui.Rect("Picture", previewPanel.Transform, new Vector2(0.5f, 1f), new Vector2(540, 540), new Vector2(0, -16));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = preview.rt;
        raw.RaycastTarget = false;
        var caption = Ui.Label("Name", previewPanel.Transform, "", 60, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(700, 90));
        Ui.Embolden(caption);
        caption.GameObject.AddComponent<PreviewCaption>().preview = preview;
        var turn = previewPanel.GameObject.AddComponent<PreviewTurnButtons>();
        turn.turntable = turntable;
        turn.left = Ui.Button("BtnLeft", previewPanel.Transform, "<", Palette.ButtonBlue, new Vector2(0f, 0.5f), new Vector2(150, 150), new Vector2(36, 20), fontSize: 90);
        turn.right = Ui.Button("BtnRight", previewPanel.Transform, ">", Palette.ButtonBlue, new Vector2(1f, 0.5f), new Vector2(150, 150), new Vector2(-36, 20), fontSize: 90);

        var viewport = Ui.Rect("List", rect.Transform, new Vector2(0.5f, 0f), new Vector2(1010, 950), new Vector2(0, 48));
        viewport.GameObject.AddComponent<RectMask>();
        var list = viewport.GameObject.AddComponent<ScrollList>();
        var content = RectTransform.Create("Content", viewport.Transform);
        list.Content = content;
        list.Layout = ListLayout.Grid;
        list.Columns = 3;
        list.CellSize = CellSize;
        list.Spacing = 30;
        list.Padding = 20;

        var view = page.AddComponent<SkinView>();
        view.goodsPrefab = Cell();
        view.containerUI = content.Transform;
        view.tgg = group;

        var skinPage = page.AddComponent<SkinPage>();
        skinPage.skinView = view;
        skinPage.aUI = preview;
        skinPage.stockConfig = stock;
        player.AddComponent<ShopSaver>().skinPage = skinPage;

        new GameObject("SkinPictures").AddComponent<SkinPictures>();
        return skinPage;
    }

    /// <summary>A button on <paramref name="parent"/> that opens the shop.</summary>
    public static Button ShopButton(Transform parent, SkinPage page, Vector2 anchor, Vector2 position)
    {
        var button = Ui.Button("BtnShop", parent, "", Palette.ButtonBlue, anchor, new Vector2(420, 150), position, Icons.Shop);
        Localize(Ui.LabelOf(button), "皮肤");
        button.OnClick.AddListener(() => page.GameObject.SetActive(true));
        return button;
    }

    /// <summary>
    /// A cell: a card with a frame while selected, and one group per status under "Holder", each with its picture
    /// ("Avatar") and its line of price, video progress or label.
    /// </summary>
    public static Template Cell() => new("SkinCell", () =>
    {
        var root = RectTransform.Create("SkinCell");
        root.SizeDelta = CellSize;
        var item = root.GameObject.AddComponent<SkinItem>();

        // Only the strip that shows below the card: a whole card of shadow would be drawn and then covered.
        var off = Ui.RoundedPanel("Off", root.Transform, Shadow, new Vector2(0.5f, 0f), new Vector2(CellSize.X, 80), new Vector2(0, -10));
        var on = Ui.RoundedPanel("On", root.Transform, Selected, new Vector2(0.5f), CellSize + new Vector2(28), Vector2.Zero);
        var card = Ui.RoundedPanel("Card", root.Transform, Palette.Panel, new Vector2(0.5f), CellSize, Vector2.Zero);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = card;
        item.tg = toggle;
        item.tgOnTrans = on.GameObject;
        item.tgOffTrans = off.GameObject;

        var holder = Ui.Rect("Holder", root.Transform, new Vector2(0.5f), CellSize, Vector2.Zero);
        item.unlockImg = Group(holder, "Unlock");
        Badge(item.unlockImg.Transform, "已拥有", Owned);

        item.goldImg = Group(holder, "GOLD");
        var buy = Ui.Button("BtnGold", item.goldImg.Transform, "", Palette.ButtonOrange, new Vector2(0.5f, 0f), new Vector2(264, 100), new Vector2(0, 16), Icons.Coin, 56);
        buy.OnClick.AddListener(item.OnButtonGoldClick);
        item.cost = Ui.LabelOf(buy);

        item.adImg = Group(holder, "AD");
        var watch = Ui.Button("BtnAD", item.adImg.Transform, "", Palette.ButtonVideo, new Vector2(0.5f, 0f), new Vector2(264, 100), new Vector2(0, 16), Icons.Video, 56);
        watch.OnClick.AddListener(item.OnButtonADClick);
        item.adCount = Ui.LabelOf(watch);

        item.activityImg = Group(holder, "ACTIVITY");
        Badge(item.activityImg.Transform, "活动", Palette.ButtonWarm);

        // A purchase skin has no picture: a plain card that names where it is sold.
        item.IAPImg = Ui.Rect("IAP", holder.Transform, new Vector2(0.5f), CellSize, Vector2.Zero).GameObject;
        var mark = Ui.Label("Mark", item.IAPImg.Transform, "?", 170, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(220, 220));
        mark.Color = Muted;
        Badge(item.IAPImg.Transform, "商城", Muted);

        var lockBadge = Ui.RoundedPanel("Lock", root.Transform, Palette.Text.WithAlpha(0.85f), new Vector2(1f, 1f), new Vector2(76), new Vector2(-12, -12));
        Ui.Icon("Glyph", lockBadge.Transform, Icons.Lock, new Vector2(0.5f), new Vector2(50), Vector2.Zero);
        item.lockImg = lockBadge.GameObject;

        // The suite the balls wear: the selected cell, marked with a tick as well as its frame.
        var worn = Ui.Icon("Worn", root.Transform, Icons.Dot, new Vector2(0f, 1f), new Vector2(84), new Vector2(10, -10), Owned);
        Ui.Icon("Glyph", worn.Transform, Icons.Tick, new Vector2(0.5f), new Vector2(54), Vector2.Zero);
        item.wornMark = worn.GameObject;
        return root.GameObject;
    });

    // The preview's stage: a camera of its own, a turntable and, on it, the dancer the model stands on.
    private static AvatarUI BuildPreview(out RotatePlayerUI turntable)
    {
        var stage = new GameObject("SkinPreview");
        stage.Transform.Position = PreviewStage;
        stage.SetActive(false);
        var eye = new GameObject("PreviewCamera");
        eye.Transform.SetParent(stage.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.3f, -8f);
        var camera = eye.AddComponent<Camera>();
        camera.CullingMask = 1 << Layers.UI;
        camera.ClearColor = Color.Clear;
        camera.FieldOfView = 26f;

        var table = new GameObject("Turntable");
        table.Transform.SetParent(stage.Transform, worldPositionStays: false);
        turntable = table.AddComponent<RotatePlayerUI>();
        var dancer = new GameObject("Dancer");
        dancer.Transform.SetParent(table.Transform, worldPositionStays: false);
        dancer.AddComponent<Animator>().Controller = ProceduralClips.ModelController();

        var avatar = stage.AddComponent<AvatarUI>();
        avatar.lookCamera = camera;
        avatar.rt = new RenderTexture(PreviewSize, PreviewSize) { Name = "SkinPreview" };

        // Also set before the first frame: a live camera without a texture would take over the screen.
        camera.TargetTexture = avatar.rt;
        avatar.modelRoot = dancer.Transform;
        return avatar;
    }

    private static GameObject Group(RectTransform holder, string name)
    {
        var group = Ui.Rect(name, holder.Transform, new Vector2(0.5f), CellSize, Vector2.Zero);
        var avatar = Ui.Rect("Avatar", group.Transform, new Vector2(0.5f, 1f), new Vector2(250, 250), new Vector2(0, -14));
        avatar.GameObject.AddComponent<RawImage>().RaycastTarget = false;
        return group.GameObject;
    }

    private static void Badge(Transform parent, string key, Color color)
    {
        var label = Ui.Label("Label", parent, "", 54, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(280, 90));
        label.Color = color;
        Ui.Embolden(label);
        Localize(label, key);
    }

    private static void Localize(Text label, string key)
    {
        label.Value = key;
        label.GameObject.AddComponent<LocalizationText>().key = key;
    }
}
