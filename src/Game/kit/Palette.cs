/*
 * Shared colour constants, built once when the type is first used and then only read. The Ui
 * builders take label, panel, card and backdrop colours from here, and SwitchLook takes its track
 * colours, so editing one value recolours its users together.
 */
using System.Collections.Immutable;
using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>The game's colours: bright, soft pastels on a pale sky.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#CDEBF7");
    public static readonly Color Platform = Color.Hex("#FFF4E6");
    public static readonly Color PlatformMoving = Color.Hex("#FFE1C4");
    public static readonly Color BallA = Color.Hex("#FF7A8A");
    public static readonly Color BallB = Color.Hex("#4FC7C0");
    public static readonly Color Line = Color.Hex("#FFFFFF");
    public static readonly Color LineGlow = Color.Hex("#FFD36E");
    public static readonly Color Key = Color.Hex("#FFC93C");
    /// <summary>
    /// Ui.Label gives this to each label it makes; Ui.Button then replaces it with white.
    /// </summary>
    public static readonly Color Text = Color.Hex("#35506B");

    // Key and bomb bubbles: unlike any plain bubble.
    public static readonly Color KeyBubble = Color.Hex("#FFB300");
    public static readonly Color KeyGlyph = Color.Hex("#FFFDF5");
    public static readonly Color BombBubble = Color.Hex("#2E3440");
    public static readonly Color Fuse = Color.Hex("#8D6E63");
    public static readonly Color Spark = Color.Hex("#FF7043");

    // Panels and buttons: white labels read on every button colour at 4.5:1 or more.
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color PanelCream = Color.Hex("#FFF7EA");

    /// <summary>The row that the keyboard or gamepad has reached.</summary>
    public static readonly Color PanelFocus = Color.Hex("#FFE7A8");
    /// <summary>
    /// Black at alpha 0.5 halves what lies behind it: a channel of 0.8 shows as 0.4.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    /// <summary>
    /// Also the default "on" track colour of SwitchLook.
    /// </summary>
    public static readonly Color ButtonGo = Color.Hex("#237A6F");
    public static readonly Color ButtonVideo = Color.Hex("#6C47C9");
    public static readonly Color ButtonWarm = Color.Hex("#C93350");
    public static readonly Color ButtonBlue = Color.Hex("#1E6CC8");
    /// <summary>
    /// White on this gives about 4.6:1, so even a slightly lighter orange drops below 4.5:1.
    /// </summary>
    public static readonly Color ButtonOrange = Color.Hex("#B85C00");
    /// <summary>
    /// SwitchLook paints the track of a switched-off toggle with this too.
    /// </summary>
    public static readonly Color ButtonDisabled = Color.Hex("#8A96A3");

    /// <summary>
    /// Valid indices are 0 to 5, and reordering changes the colour an index yields. The immutable
    /// array stops callers replacing entries, which a readonly plain array would allow.
    /// </summary>
    public static readonly ImmutableArray<Color> Bubbles =
    [
        Color.Hex("#FF9EB5"),
        Color.Hex("#9ED8FF"),
        Color.Hex("#B8F2C8"),
        Color.Hex("#D6B8FF"),
        Color.Hex("#FFD1A1"),
        Color.Hex("#A8F0F0"),
    ];
}
