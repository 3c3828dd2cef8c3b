using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>
/// The play page: coins, level with its sub-level pips and keys along the top; bubbles left below the coins;
/// the start and safe-tap hints in the bottom band, clear of the play. Nothing on it takes a tap.
/// </summary>
internal static class PlayPage
{
    /// <summary>Size and height above the bottom of the hints' pill.</summary>
    public static readonly Vector2 HintSize = new(720, 140);
    public const float HintY = 260f;

    /// <summary>How far down from the top the HUD reaches (the level card and the bubble count), in canvas units.</summary>
    public const float HudBottom = 240f;

    private const float Top = -64f;
    private static readonly Color PraiseInk = Color.Hex("#A04A00");
    private const float Side = 64f;

    public static void Build(UIManager ui, Transform canvas, int subLevelCount)
    {
        var page = Pages.Page("GamePage", canvas, popup: false);
        ui.gamePage = ui.AddPage(page.GameObject);

        // The HUD keeps to the top 240 units of the canvas, the band every level leaves free of play.
        var coins = Ui.NumberLabel("Coins", page, Icons.Coin, new Vector2(0, 1), new Vector2(Side + 16, Top), 300, 92);
        coins.GameObject.AddComponent<BalanceTextUI>();

        var bubbles = Ui.NumberLabel("BallCount", page, Icons.Dot, new Vector2(0, 1), new Vector2(Side + 16, Top - 100), 220, 76);
        BubbleIcon(bubbles.Transform.Parent!.GetChild(0).GameObject.GetComponent<Image>()!);
        bubbles.GameObject.AddComponent<BallCountTextUI>();

        Level(page, subLevelCount);
        ui.keyUI = Keys(page);

        ui.tipsStart = Hint("TipsStart", page, "点击屏幕开始", Palette.Panel, Palette.Text).GameObject;
        var safe = Hint("SafeClickTip", page, "就是现在，点击！", Palette.ButtonWarm, Color.White);
        ui.safeClickTip = safe.GameObject;
        safe.GameObject.SetActive(false);

        // The praise: a cream kit panel on an orange rim and lip, the word in heavy orange.
        var awesome = Ui.RoundedPanel("AwesomePic", page, Palette.ButtonOrange, new Vector2(0.5f, 1), new Vector2(640, 190), new Vector2(0, Top - 300));
        awesome.RaycastTarget = false;
        var face = Ui.RoundedPanel("Face", awesome.Transform, Palette.PanelCream, new Vector2(0.5f), new Vector2(608, 150), new Vector2(0, 8));
        face.RaycastTarget = false;
        var praise = Ui.Caption("Text", face.Transform, "太棒了！", 96, new Vector2(0.5f), new Vector2(0, 2), new Vector2(590, 140));
        praise.Color = PraiseInk;
        Ui.Embolden(praise);
        PopupMotion.AddTo(awesome.GameObject);
        awesome.GameObject.SetActive(false);
        ui.awesomePic = awesome;
    }

    // A glossy bubble: the round in a bubble colour, a soft rim and a highlight up on the left.
    private static void BubbleIcon(Image round)
    {
        round.Color = Palette.Bubbles[1];
        var size = round.RectTransform.SizeDelta;
        Ui.Icon("Rim", round.Transform, "ring", new Vector2(0.5f), size * 0.94f, Vector2.Zero, Color.White.WithAlpha(0.45f));
        Ui.Icon("Shine", round.Transform, Icons.Dot, new Vector2(0.5f), size * 0.28f, size * new Vector2(-0.18f, 0.18f), Color.White.WithAlpha(0.9f));
    }

    // The level number on a card at the top centre, with one pip per sub-level below it.
    private static void Level(Transform page, int subLevelCount)
    {
        var card = Ui.RoundedPanel("Level", page, Palette.Panel.WithAlpha(0.92f), new Vector2(0.5f, 1), new Vector2(280, 176), new Vector2(0, Top));
        card.RaycastTarget = false;
        Ui.Caption("Caption", card.Transform, "关卡", 36, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(260, 50));
        var number = Ui.Label("Number", card.Transform, "1", 70, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(260, 82));
        Ui.Embolden(number);
        number.GameObject.AddComponent<LevelText>();

        // Pip k (from 1) lights once sub-level k is cleared.
        const float gap = 44f;
        var width = (subLevelCount - 1) * gap;
        for (var k = 1; k <= subLevelCount; k++)
        {
            var at = new Vector2(((k - 1) * gap) - (width / 2), 22);
            Ui.Icon("Pip" + k, card.Transform, Icons.Dot, new Vector2(0.5f, 0), new Vector2(28), at, Palette.ButtonDisabled.WithAlpha(0.45f));
            var lit = Ui.Icon("PipLit" + k, card.Transform, Icons.Dot, new Vector2(0.5f, 0), new Vector2(28), at, Palette.ButtonGo);
            lit.Enabled = false;
            lit.GameObject.AddComponent<LevelLevelImg>().currentLevel = k;
        }
    }

    // Three key slots on a pill at the top right; a slot's key shows while the pack holds that many.
    private static KeyUI Keys(Transform page)
    {
        var pill = Ui.RoundedPanel("Keys", page, Palette.Panel.WithAlpha(0.92f), new Vector2(1, 1), new Vector2(300, 104), new Vector2(-Side, Top));
        pill.RaycastTarget = false;
        var keys = pill.GameObject.AddComponent<KeyUI>();
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(-100 + (i * 100), 0);
            Ui.Icon("Slot" + i, pill.Transform, Icons.Key, new Vector2(0.5f), new Vector2(84), at, Palette.ButtonDisabled.WithAlpha(0.35f));
            var key = Ui.Icon("Key" + i, pill.Transform, Icons.Key, new Vector2(0.5f), new Vector2(84), at);
            key.Enabled = false;
            keys.imgs.Add(new ImageStatus { CurrentImage = key });
        }

        return keys;
    }

    // A hint on a pill in the bottom band, where no platform or bubble of the play lies.
    private static Image Hint(string name, Transform page, string key, Color fill, Color ink)
    {
        var pill = Ui.RoundedPanel(name, page, fill, new Vector2(0.5f, 0), HintSize, new Vector2(0, HintY));
        pill.RaycastTarget = false;
        var text = Ui.Caption("Text", pill.Transform, key, 56, new Vector2(0.5f), new Vector2(0, 2), new Vector2(680, 120));
        text.Color = ink;
        return pill;
    }
}
