using System.Numerics;

namespace Engine.UI;

/// <summary>How a scroll list arranges its content's children.</summary>
public enum ListLayout
{
    /// <summary>A column, top to bottom, scrolling vertically.</summary>
    Vertical,

    /// <summary>A row, left to right, scrolling horizontally.</summary>
    Horizontal,

    /// <summary>Rows of <see cref="ScrollList.Columns"/> cells of <see cref="ScrollList.CellSize"/>, scrolling vertically.</summary>
    Grid,
}

/// <summary>
/// A clipped viewport over a content rectangle whose active children it lines up; the pointer drags it and
/// the wheel scrolls it. Put it on the viewport object, with the content as a child.
/// </summary>
public sealed class ScrollList : Selectable
{
    private Vector2 _dragStart;
    private float _offsetAtDragStart;

    public RectTransform? Content { get; set; }

    public ListLayout Layout { get; set; } = ListLayout.Vertical;

    public float Spacing { get; set; } = 16f;

    public float Padding { get; set; } = 16f;

    public Vector2 CellSize { get; set; } = new(200f, 200f);

    public int Columns { get; set; } = 3;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>How far the content is scrolled from its start, in canvas units.</summary>
    public float Offset { get; private set; }

    /// <summary>The size the content needs, from the last arrangement.</summary>
    public Vector2 ContentSize { get; private set; }

    public float MaxOffset
    {
        get
        {
            var view = RectTransform.Size;
            return MathF.Max(0f, Layout == ListLayout.Horizontal ? ContentSize.X - view.X : ContentSize.Y - view.Y);
        }
    }

    /// <summary>Scroll position from 0 (start) to 1 (end).</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0f ? 0f : Offset / MaxOffset;
        set => ScrollTo(value * MaxOffset);
    }

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        PlaceContent();
    }

    internal void Scroll(float wheel) => ScrollTo(Offset - (wheel * WheelStep));

    internal override void PointerDown(Vector2 screen)
    {
        _dragStart = screen;
        _offsetAtDragStart = Offset;
    }

    internal override void Drag(Vector2 screen)
    {
        var scale = Transform.LossyScale.X == 0 ? 1f : Transform.LossyScale.X;
        var moved = (screen - _dragStart) / scale;
        ScrollTo(Layout == ListLayout.Horizontal ? _offsetAtDragStart - moved.X : _offsetAtDragStart + moved.Y);
    }

    /// <summary>Lines up the content's children and sizes the content to hold them.</summary>
    internal void Arrange()
    {
        if (Content is null)
        {
            return;
        }

        var cursor = Padding;
        var extent = 0f;
        var index = 0;
        foreach (var child in Content.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            switch (Layout)
            {
                case ListLayout.Vertical:
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                    rt.Pivot = new Vector2(0.5f, 1f);
                    rt.AnchoredPosition = new Vector2(0f, -cursor);
                    cursor += rt.Size.Y + Spacing;
                    extent = MathF.Max(extent, rt.Size.X);
                    break;
                case ListLayout.Horizontal:
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                    rt.Pivot = new Vector2(0f, 0.5f);
                    rt.AnchoredPosition = new Vector2(cursor, 0f);
                    cursor += rt.Size.X + Spacing;
                    extent = MathF.Max(extent, rt.Size.Y);
                    break;
                default:
                    var columns = Math.Max(1, Columns);
                    var (row, col) = Math.DivRem(index, columns);
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
                    rt.Pivot = new Vector2(0f, 1f);
                    rt.SizeDelta = CellSize;
                    rt.AnchoredPosition = new Vector2(Padding + (col * (CellSize.X + Spacing)), -(Padding + (row * (CellSize.Y + Spacing))));
                    cursor = Padding + ((row + 1) * (CellSize.Y + Spacing));
                    extent = Padding + (columns * (CellSize.X + Spacing)) - Spacing + Padding;
                    break;
            }

            index++;
        }

        var length = index == 0 ? 2 * Padding : cursor - Spacing + Padding;
        ContentSize = Layout == ListLayout.Horizontal ? new Vector2(length, extent) : new Vector2(extent, length);
        Offset = Math.Clamp(Offset, 0f, MaxOffset);
        PlaceContent();
    }

    private void PlaceContent()
    {
        if (Content is null)
        {
            return;
        }

        if (Layout == ListLayout.Horizontal)
        {
            Content.AnchorMin = Vector2.Zero;
            Content.AnchorMax = new Vector2(0f, 1f);
            Content.Pivot = new Vector2(0f, 0.5f);
            Content.SizeDelta = new Vector2(ContentSize.X, 0f);
            Content.AnchoredPosition = new Vector2(-Offset, 0f);
        }
        else
        {
            Content.AnchorMin = new Vector2(0f, 1f);
            Content.AnchorMax = Vector2.One;
            Content.Pivot = new Vector2(0.5f, 1f);
            Content.SizeDelta = new Vector2(0f, ContentSize.Y);
            Content.AnchoredPosition = new Vector2(0f, Offset);
        }
    }
}
