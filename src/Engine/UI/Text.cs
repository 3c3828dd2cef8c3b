using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _scratch = [];

    /// <summary>The string shown; "\n" breaks a line.</summary>
    public string Value { get; set; } = "";

    /// <summary>Size in canvas units (the em height).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>True: lines wrap at the rectangle's width; false: they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A soft drop shadow behind the glyphs; null for none.</summary>
    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>Labels let taps through unless asked to stop them, so a caption over the play area never eats a tap.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The size of the text without wrapping, or wrapped at the current width when wrapping is on.</summary>
    public override Vector2? PreferredSize => Measure(Wrap ? RectTransform.Size.X : float.PositiveInfinity);

    /// <summary>The extent of the text laid out at a width.</summary>
    public Vector2 Measure(float maxWidth)
    {
        var measurer = UISystem.Of(GameObject.Runtime).TextMeasurer;
        TextLayout.Break(Value, FontSize, maxWidth <= 0 ? float.PositiveInfinity : maxWidth, measurer, _scratch);
        var w = 0f;
        foreach (var l in _scratch)
        {
            w = MathF.Max(w, l.Width);
        }

        return new Vector2(w, _scratch.Count * measurer.LineHeight(FontSize) * LineSpacing);
    }

    /// <summary>Lines as drawn in the current rectangle.</summary>
    public void Layout(List<TextLine> lines) =>
        TextLayout.Break(Value, FontSize, Wrap ? RectTransform.Size.X : float.PositiveInfinity, UISystem.Of(GameObject.Runtime).TextMeasurer, lines);
}
