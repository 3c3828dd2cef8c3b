/*
 * Assembles the interface of two popups and hands back the components that run them. BuildDay7 and
 * BuildRoulette take the same path: Popup makes the hidden-to-be root and its panel, the cells or
 * sectors are placed on it, the buttons and pictures are stored in the fields of Day7 or Roulette,
 * and the root is switched off. Prize tables are read once, while building, and turned into fixed
 * labels and pictures, so a later change to a table does not reach a popup already built. TurnWith
 * is the one piece here that works during play, keeping the wheel's picture in step with its disc.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// The seven-day sign-in and the lucky wheel, built on the UI kit: a dimmed backdrop, a cream panel
/// with a round badge, the cells or the wheel, and the buttons. Both start hidden.
/// </summary>
public static class DailyPopups
{
    /// <summary>
    /// Icon names, looked up through Icons. Opened serves both popups: as the picture of a
    /// collected day and as the mark on a won sector.
    /// </summary>
    public const string Skin = "skin";
    public const string Opened = "opened";
    public const string Frame = "frame";
    public const string FrameToday = "frame_today";
    public const string Pointer = "pointer";
    public const string WheelDisc = "wheel_disc";

    /// <summary>
    /// The margin on each side that nine-slicing leaves unstretched, so one frame picture fits both
    /// the 270 × 300 cells and the 850 × 280 one.
    /// </summary>
    private const float SliceBorder = 40f;
    /// <summary>
    /// The anchor for nearly everything here: offsets count from the middle of the parent, with y
    /// growing upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color CellGround = Color.Hex("#EAF6FD");
    private static readonly Color SoftText = Color.Hex("#4E6A86");

    /// <summary>
    /// Builds the sign-in popup, inactive, under the given parent. The prizes are indexed from
    /// zero, so entry 0 is day 1; a table with fewer than seven entries still gives seven cells,
    /// the surplus ones showing a coin and no amount.
    /// </summary>
    public static Day7 BuildDay7(Transform parent, IReadOnlyList<PlanManager._Day7RewardType> prizes)
    {
        var (root, panel) = Popup("Day7", parent, new Vector2(960, 1560), Icons.Calendar, Palette.ButtonBlue, "七日签到");
        var day7 = root.AddComponent<Day7>();

        // Frames is created before Content so that the cell grounds are drawn beneath the prize
        // pictures.
        var frames = RectTransform.Create("Frames", panel).FillParent();
        var content = RectTransform.Create("Content", panel).FillParent();
        for (var i = 0; i < 6; i++)
        {
            // Three columns and two rows: i = 4 gives column 1 and row 1, so x = -290 + 290 = 0
            // and y = 430 - 320 = 110.
            var at = new Vector2(-290 + (290 * (i % 3)), 430 - (320 * (i / 3)));
            Ui.RoundedPanel($"Frame{i + 1}", frames.Transform, CellGround, Centre, new Vector2(270, 300), at).RaycastTarget = false;
            var prize = Ui.Icon($"Day{i + 1}", content.Transform, Icons.Coin, Centre, new Vector2(140), at + new Vector2(0, 5));
            Cell(prize, i, prizes, new Vector2(270, 300), Vector2.Zero, new Vector2(0, 118), new Vector2(0, -112), 48);
        }

        var wideAt = new Vector2(0, -215);
        Ui.RoundedPanel("Frame7", frames.Transform, CellGround, Centre, new Vector2(850, 280), wideAt).RaycastTarget = false;
        // The seventh picture sits 230 left of its wide cell's middle; the frame offset of +230
        // passed to Cell brings the marker back over the middle.
        var seventh = Ui.Icon("Day7", panel, Icons.Coin, Centre, new Vector2(190), wideAt + new Vector2(-230, 0));
        Cell(seventh, 6, prizes, new Vector2(850, 280), new Vector2(230, 0), new Vector2(380, 55), new Vector2(380, -50), 64);

        var buttons = Rows(panel, new Vector2(0, -570), new Vector2(900, 330));
        day7._ButtonGet = Ui.Default(Ui.Button("ButtonGet", buttons, Text("领取"), Palette.ButtonGo, Centre, new Vector2(420, 150)));
        day7._ButtonDouble = Ui.Button("ButtonDouble", buttons, Text("双倍领取"), Palette.ButtonVideo, Centre, new Vector2(420, 150), icon: Icons.Video);
        day7._ButtonAdv = Ui.Button("ButtonAdv", buttons, Text("提前领明天"), Palette.ButtonVideo, Centre, new Vector2(420, 150), icon: Icons.Video);
        day7._ButtonTomorrow = Ui.Button("ButtonTomorrow", buttons, Text("明天再来"), Palette.ButtonBlue, Centre, new Vector2(420, 150), fontSize: 52);
        // The size must equal the one given to Popup above, or the button leaves the panel's
        // corner.
        day7._ButtonClose = CloseButton(panel, new Vector2(960, 1560));
        Ui.Closes(Ui.Default(day7._ButtonTomorrow));

        // Content holds just the first six pictures, in day order. The seventh hangs on the panel
        // itself and is therefore handed over separately.
        day7.ContentObject = content.GameObject;
        day7.Day7Object = seventh.GameObject;
        day7._OpenSprite = Icons.Get(Opened);
        day7._7OpenSprite = Icons.Get(Opened);
        day7._TodaySprite = Sliced(FrameToday);
        day7._DefaultSprite = Sliced(Frame);
        day7._RewardTypes = [.. Enumerable.Range(0, 7).Select(d => new Day7.RewardType { _Sprite = PrizePicture(prizes, d) })];
        root.SetActive(false);
        return day7;
    }

    /// <summary>
    /// Builds the wheel popup, inactive, under the given parent. A sector prize of 100 or more is
    /// an amount of coins; a smaller one is shown as a new skin, and so is a sector the list does
    /// not reach, since it counts as 0.
    /// </summary>
    public static Roulette BuildRoulette(Transform parent, IReadOnlyList<int> sectorPrizes)
    {
        var size = new Vector2(960, 1600);
        var (root, panel) = Popup("Roulette", parent, size, Icons.Wheel, Palette.ButtonWarm, "幸运转盘");
        var wheel = root.AddComponent<Roulette>();
        Label("Hint", panel, Text("每天免费转一次"), 42, new Vector2(0, 575), new Vector2(880, 60), SoftText);

        // The picture and the prizes turn with the disc but draw below its won marks, which are the disc's own children.
        var discAt = new Vector2(0, 70);
        var art = Ui.Icon("DiscArt", panel, WheelDisc, Centre, new Vector2(800), discAt);
        for (var k = 0; k < Roulette.Sectors; k++)
        {
            // The holder lies on the disc's centre and is turned as a whole, so its children need
            // only a distance along its own y axis: the picture at 270, the amount nearer the
            // centre at 180.
            var sector = RectTransform.Create($"Sector{k}", art.Transform).Place(Centre, new Vector2(300, 400), Vector2.Zero);
            sector.Transform.LocalRotation = SectorTurn(k);
            var value = k < sectorPrizes.Count ? sectorPrizes[k] : 0;
            Ui.Icon("Prize", sector.Transform, value >= 100 ? Icons.Coin : Skin, Centre, new Vector2(110), new Vector2(0, 270));
            var amount = Label("Amount", sector.Transform, value >= 100 ? value.ToString(CultureInfo.InvariantCulture) : Text("新皮肤"), 46,
                new Vector2(0, 180), new Vector2(220, 64), Palette.Text);
            Ui.Embolden(amount);
        }

        var disc = Ui.Rect("Disc", panel, Centre, new Vector2(800), discAt);
        for (var k = 0; k < Roulette.Sectors; k++)
        {
            // The marks are direct children of the disc, in sector order, so each is placed by
            // coordinates instead of through a turned holder. Radius 270 matches the prize
            // pictures, which puts every mark over its own prize.
            var mark = Ui.Icon($"Won{k}", disc.Transform, Opened, Centre, new Vector2(130), SectorPoint(k, 270));
            mark.Transform.LocalRotation = SectorTurn(k);
        }

        // Roulette is given only the disc as its _PanBg, so the separate picture has to copy the
        // disc's turn or the prizes would drift away from their marks.
        art.GameObject.AddComponent<TurnWith>().target = disc.Transform;
        Ui.Icon("Pointer", panel, Pointer, Centre, new Vector2(130), new Vector2(0, 495));
        var buttons = Rows(panel, new Vector2(0, -455), new Vector2(900, 170));
        wheel._ButtonLuck = Ui.Default(Ui.Button("ButtonLuck", buttons, Text("免费转"), Palette.ButtonGo, Centre, new Vector2(560, 150)));
        wheel._ButtonVideo = Ui.Button("ButtonVideo", buttons, Text("再转一次"), Palette.ButtonVideo, Centre, new Vector2(560, 150), icon: Icons.Video);
        wheel._ButtonTomorrow = Ui.Button("ButtonTomorrow", buttons, Text("明天再来"), Palette.ButtonBlue, Centre, new Vector2(560, 150));
        Ui.Closes(Ui.Default(wheel._ButtonTomorrow));
        // As a child of the button this line shows and hides with it; the offset of -125 puts it
        // below the button's 150 height.
        Label("AllWon", wheel._ButtonTomorrow.Transform, Text("今天的奖品都领完了"), 44, new Vector2(0, -125), new Vector2(880, 70), SoftText);
        wheel._ButtonClose = CloseButton(panel, size);
        wheel._PanBg = disc.Transform;
        root.SetActive(false);
        return wheel;
    }

    /// <summary>The localized text of a key of the daily tables.</summary>
    public static string Text(string key) => Ui.Tr(key);

    // A full-screen popup: backdrop, then a cream panel that grows in, with a round badge over its top edge and a title.
    private static (GameObject Root, Transform Panel) Popup(string name, Transform parent, Vector2 size, string icon, Color badge, string title)
    {
        var root = RectTransform.Create(name, parent).FillParent().GameObject;
        root.AddComponent<Engine.UI.Popup>();
        Ui.Backdrop(root.Transform);
        var panel = Ui.RoundedPanel("Panel", root.Transform, Palette.PanelCream, Centre, size, Vector2.Zero).Transform;
        // Half the height is the panel's top edge: for 1560 the badge is centred at 780 and the
        // title at 625.
        var top = size.Y / 2;
        var ring = Ui.Icon("Badge", panel, Icons.Dot, Centre, new Vector2(190), new Vector2(0, top), Palette.Panel);
        Ui.Icon("Ground", ring.Transform, Icons.Dot, Centre, new Vector2(160), Vector2.Zero, badge);
        Ui.Icon("Glyph", ring.Transform, icon, Centre, new Vector2(100), Vector2.Zero);
        var heading = Label("Title", panel, Text(title), 72, new Vector2(0, top - 155), new Vector2(760, 100), Palette.Text);
        Ui.Embolden(heading);
        PopupMotion.AddTo(root, panel);
        return (root, panel);
    }

    // A sign-in cell: the prize picture with its day frame (first child), the day and the amount.
    private static void Cell(Image prize, int day, IReadOnlyList<PlanManager._Day7RewardType> prizes, Vector2 frame, Vector2 frameAt,
        Vector2 dayAt, Vector2 amountAt, float amountSize)
    {
        // Must stay the first child of the picture, so create it before the labels.
        var marker = Ui.Icon("Marker", prize.Transform, Frame, Centre, frame, frameAt);
        marker.PreserveAspect = false;
        marker.Type = ImageType.Sliced;
        // A translation has to keep the {0}, which receives the day counted from one.
        var dayFormat = Text("第{0}天");
        Label("Day", prize.Transform, string.Format(CultureInfo.InvariantCulture, dayFormat, day + 1), 44, dayAt, new Vector2(250, 60), SoftText);
        var amount = Label("Amount", prize.Transform, Amount(prizes, day), amountSize, amountAt, new Vector2(320, 70), Palette.Text);
        Ui.Embolden(amount);
    }

    /// <summary>
    /// The caption for a day counted from zero: 200 coins alone give "×200", a skin with 200 coins
    /// gives the skin's text followed by " + 200", and a day with neither, or beyond the table,
    /// gives an empty string.
    /// </summary>
    private static string Amount(IReadOnlyList<PlanManager._Day7RewardType> prizes, int day)
    {
        if (day >= prizes.Count)
        {
            return "";
        }

        var (gold, skin) = (prizes[day]._Gold, prizes[day]._PropID > 0);
        var coins = gold > 0 ? "×" + gold.ToString(CultureInfo.InvariantCulture) : "";
        // A skin and coins both: the coins are added, not a count of skins.
        return skin && gold > 0 ? $"{Text("新皮肤")} + {gold.ToString(CultureInfo.InvariantCulture)}" : skin ? Text("新皮肤") : coins;
    }

    /// <summary>
    /// A skin takes precedence over coins when a day has both; a day beyond the table falls back to
    /// the coin.
    /// </summary>
    private static Sprite PrizePicture(IReadOnlyList<PlanManager._Day7RewardType> prizes, int day) =>
        Icons.Get(day < prizes.Count && prizes[day]._PropID > 0 ? Skin : Icons.Coin);

    /// <summary>
    /// Wraps the icon's texture in a new sprite, so the border is not set on the sprite that Icons
    /// returns.
    /// </summary>
    private static Sprite Sliced(string icon) => new(Icons.Get(icon).Texture) { Border = new Vector4(SliceBorder), Name = icon };

    /// <summary>
    /// A centred, single-line label: with wrapping off, the box does not break a long translation
    /// into lines.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, float size, Vector2 at, Vector2 box, Color color)
    {
        var label = Ui.Label(name, parent, text, size, Centre, at, box);
        label.Color = color;
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// Makes the shared parent of a popup's buttons. The builders give those buttons no offsets of
    /// their own; ButtonRows is attached to this rect instead.
    /// </summary>
    private static Transform Rows(Transform panel, Vector2 at, Vector2 size)
    {
        var rows = Ui.Rect("Buttons", panel, Centre, size, at);
        rows.GameObject.AddComponent<ButtonRows>();
        return rows.Transform;
    }

    /// <summary>
    /// Puts the 140-wide button flush in the panel's top-right corner: for 960 × 1560 its centre is
    /// (480 - 70, 780 - 70) = (410, 710).
    /// </summary>
    private static Button CloseButton(Transform panel, Vector2 panelSize)
    {
        var button = Ui.IconButton("ButtonClose", panel, Icons.Close, Palette.ButtonWarm, Centre, 140,
            (panelSize / 2) - new Vector2(70, 70));
        button.GameObject.AddComponent<CloseButton>();
        return button;
    }

    /// <summary>Keeps its object turned as <see cref="target"/> is.</summary>
    public sealed class TurnWith : Behaviour
    {
        /// <summary>
        /// The transform to copy; while null, the object keeps its present rotation.
        /// </summary>
        public Transform? target;

        /// <summary>
        /// Runs after the frame's Update calls, so a turn made there is copied in the same frame
        /// and not one late. The rotation is local, which suits two objects under the same panel.
        /// </summary>
        protected override void LateUpdate()
        {
            if (target is not null)
            {
                Transform.LocalRotation = target.LocalRotation;
            }
        }
    }

    // Sector k sits k × 45 degrees clockwise from the top of the disc.
    private static Vector2 SectorPoint(int k, float radius)
    {
        // Sine gives x and cosine y, so the angle runs clockwise from the top: k = 2 is 90
        // degrees, and radius 270 gives (270, 0).
        var a = k * 45f * MathF.PI / 180f;
        return new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
    }

    /// <summary>
    /// Negative because a positive turn about z is anticlockwise. It must agree with SectorPoint: k
    /// = 2 turns (0, 270) to (270, 0). The step of 45 degrees assumes eight sectors.
    /// </summary>
    private static Quaternion SectorTurn(int k) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * 45f * MathF.PI / 180f);
}
