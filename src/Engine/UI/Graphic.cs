using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of everything the canvas draws in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the control above it in the hierarchy).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform for its {GetType().Name}.");

    /// <summary>Natural size of the content (sprite pixels, text extent), or null when it has none.</summary>
    public virtual Vector2? PreferredSize => null;

    internal override void OnAttached()
    {
        base.OnAttached();
        if (GameObject.GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}

public enum ImageType
{
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size while the middle stretches.</summary>
    Sliced,

    /// <summary>Shows a part of the picture by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (or a plain colour when none) in the rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Fraction shown, 0 to 1.</summary>
    public float FillAmount
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public override Vector2? PreferredSize => Sprite is { } s ? s.Rect.Size : null;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SizeDelta = s.Rect.Size;
        }
    }
}

/// <summary>A whole texture in the rectangle, such as a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0–1 coordinates from its lower left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Vector2? PreferredSize => Texture is { } t ? new Vector2(t.Width, t.Height) : null;

    public void SetNativeSize()
    {
        if (Texture is { } t)
        {
            RectTransform.SizeDelta = new Vector2(t.Width, t.Height);
        }
    }
}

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
