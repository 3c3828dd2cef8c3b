using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>
/// Sizes its rectangle to the preferred size of the graphic (text, sprite) or list on the same object.
/// Rebuilt at the layout point of every frame; sizes read earlier in the frame are last frame's.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Extra size around the content (for a background behind a label).</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Fits the width now.</summary>
    public void SetLayoutHorizontal() => Fit(Axis.Horizontal);

    /// <summary>Fits the height now (text wraps at the current width).</summary>
    public void SetLayoutVertical() => Fit(Axis.Vertical);

    internal void Rebuild()
    {
        if (HorizontalFit == FitMode.PreferredSize)
        {
            Fit(Axis.Horizontal);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            Fit(Axis.Vertical);
        }
    }

    private void Fit(Axis axis)
    {
        Vector2? preferred = GetComponent<ScrollList>() is { } list ? list.ContentSize
            : axis == Axis.Horizontal && GetComponent<Text>() is { } text ? text.Measure(float.PositiveInfinity)
            : GetComponent<Graphic>()?.PreferredSize;
        if (preferred is not { } size)
        {
            return;
        }

        GetComponent<RectTransform>()?.SetSizeWithCurrentAnchors(axis, axis == Axis.Horizontal ? size.X + Padding.X : size.Y + Padding.Y);
    }
}
