/*
 * Creates two popup pages under the plan's canvas: one frames a screenshot between a title and its
 * close and share buttons, the other offers a skin in return for watching a video. Each private
 * builder lays out its card, attaches the behaviour component, hands it the controls it works
 * with, hides the page and returns the component. Build passes both through the plan's AddPopup
 * and keeps the results in the plan's fields, so the plan's canvas must exist beforehand.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>Builds the share page and the recommendation popup as hidden popups on the ad plan's canvas.</summary>
public static class SharePopups
{
    /// <summary>The screenshot's frame on the share page: the game's own 9:16.</summary>
    private static readonly Vector2 ShotSize = new(594, 1056);

    private static readonly Engine.Rendering.Color ShareBackdrop = Engine.Rendering.Color.Hex("#1F2E3D");

    public static void Build(PlanManager plan)
    {
        // A plan without a canvas fails here, before either page is created; the "!" only quiets
        // the compiler.
        var parent = plan._Canvas!.Transform;
        plan._CaptureScreens = plan.AddPopup(SharePage(parent));
        plan._EnterExtend = plan.AddPopup(Recommendation(parent));
    }

    private static CaptureScreens SharePage(Transform parent)
    {
        // The page's first child must carry an Image, because the backdrop is recoloured through
        // GetChild(0); a change to the child order in CardPage would break that.
        var page = Ui.CardPage("SharePage", parent, new Vector2(900, 1600), out var card);

        // It opens over other popups (the win page's wheel): its backdrop hides them instead of dimming them.
        page.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color = ShareBackdrop;
        Ui.Caption("Title", card, "分享精彩瞬间", 80, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(820, 120));
        // The extra 36 is added to both sides of ShotSize, giving 630 × 1092, so the centred shot
        // keeps an 18-unit border all round.
        var frame = Ui.RoundedPanel("Frame", card, Palette.Panel, new Vector2(0.5f, 0.53f), ShotSize + new Vector2(36), Vector2.Zero);
        frame.RaycastTarget = false;
        var shot = RectTransform.Create("Shot", frame.Transform).Place(new Vector2(0.5f), ShotSize, Vector2.Zero).GameObject.AddComponent<RawImage>();
        shot.RaycastTarget = false;

        // Two 340-wide buttons centred at -190 and +190 leave a 40-unit gap: this one ends at -20
        // and the share button starts at +20.
        var back = Ui.Button("BtnBack", card, "关闭", Palette.ButtonWarm, new Vector2(0.5f, 0.075f), new Vector2(340, 150), new Vector2(-190, 0));
        Ui.Localize(Ui.LabelOf(back), "关闭");
        Ui.Closes(back);
        var share = Ui.Button("BtnShare", card, "分享", Palette.ButtonGo, new Vector2(0.5f, 0.075f), new Vector2(340, 150), new Vector2(190, 0));
        Ui.Localize(Ui.LabelOf(share), "分享");
        Ui.Default(share);

        // The references are assigned only after AddComponent returns, so the component can't
        // count on them in code that runs while it is being added.
        var sharePage = page.AddComponent<CaptureScreens>();
        sharePage._ButtonBack = back;
        // On this page the field named for a video holds the share button.
        sharePage._ButtonVideo = share;
        sharePage._RawImage = shot;
        page.SetActive(false);
        return sharePage;
    }

    private static UIEnterExtend Recommendation(Transform parent)
    {
        var page = Ui.CardPage("RecommendPopup", parent, new Vector2(900, 1240), out var card);
        Ui.Caption("Title", card, "为你推荐", 84, new Vector2(0.5f, 0.91f), Vector2.Zero, new Vector2(820, 120));
        Ui.Caption("Hint", card, "看一段视频，免费获得这款皮肤", 44, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(820, 80));

        // The picture sits on a soft disc with the skin mark behind it, so the popup reads without one too.
        var stage = Ui.RoundedPanel("Stage", card, Palette.Sky, new Vector2(0.5f, 0.55f), new Vector2(520), Vector2.Zero);
        stage.RaycastTarget = false;
        Ui.Icon("Placeholder", stage.Transform, "skin", new Vector2(0.5f), new Vector2(300), Vector2.Zero, Palette.ButtonVideo.WithAlpha(0.55f));
        // Created after the placeholder so that it covers the mark once it has a texture; none is
        // set here.
        var picture = RectTransform.Create("Picture", stage.Transform).Place(new Vector2(0.5f), new Vector2(500), Vector2.Zero).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var toggleRow = Ui.RoundedPanel("Toggle", card, Palette.Panel, new Vector2(0.5f, 0.255f), new Vector2(620, 110), Vector2.Zero);
        // The toggle sits on the whole 620 × 110 row rather than on the small box, which only
        // holds the tick.
        var toggle = toggleRow.GameObject.AddComponent<Toggle>();
        var box = Ui.RoundedPanel("Box", toggleRow.Transform, Palette.Sky, new Vector2(0f, 0.5f), new Vector2(80), new Vector2(60, 0));
        toggle.Graphic = Ui.Icon("Check", box.Transform, Icons.Tick, new Vector2(0.5f), new Vector2(80), Vector2.Zero, Palette.ButtonGo);
        var label = Ui.Caption("Label", toggleRow.Transform, "下次直接看视频", 42, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(480, 100));
        label.RectTransform.AnchoredPosition = new Vector2(350, 0);
        label.Alignment = TextAnchor.MiddleLeft;

        var back = Ui.Button("BtnBack", card, "不了谢谢", Palette.ButtonWarm, new Vector2(0.5f, 0.1f), new Vector2(360, 150), new Vector2(-200, 0));
        Ui.Localize(Ui.LabelOf(back), "不了谢谢");
        Ui.Closes(back);
        var video = Ui.Button("BtnVideo", card, "领取", Palette.ButtonVideo, new Vector2(0.5f, 0.1f), new Vector2(360, 150), new Vector2(200, 0), Icons.Video);
        Ui.Localize(Ui.LabelOf(video), "领取");
        Ui.Default(video);

        var popup = page.AddComponent<UIEnterExtend>();
        popup._ButtonBack = back;
        popup._ButtonVideo = video;
        popup._RawImage = picture;
        popup._Toggles = toggle;
        page.SetActive(false);
        return popup;
    }
}
