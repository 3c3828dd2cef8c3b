using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Which side of a rectangle.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The rectangle of a UI object in its parent's rectangle: anchors (fractions of the parent), a pivot, a size
/// delta and an anchored position. It drives the object's local position; a position written to the transform
/// directly (by a tween, or by re-parenting) is taken back into the anchored position when next read.
/// Under a canvas, world positions are screen pixels from the lower left.
/// </summary>
public sealed class RectTransform : Component, ITransformListener
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;
    private Vector3 _written;
    private Vector2? _drivenSize;
    private Rect _rect;
    private bool _rectValid;
    private bool _placePending;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); Resize(ref _anchorMin, value); Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); Resize(ref _anchorMax, value); Apply(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); Resize(ref _pivot, value); Apply(); }
    }

    /// <summary>Size beyond what the anchors span of the parent.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); Resize(ref _sizeDelta, value); Apply(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offset = value - (AnchoredPosition - (SizeDelta * Pivot));
            Resize(ref _sizeDelta, _sizeDelta - offset);
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offset = value - (AnchoredPosition + (SizeDelta * (Vector2.One - Pivot)));
            Resize(ref _sizeDelta, _sizeDelta + offset);
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The size in the parent's units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in the object's own space (the pivot at the origin); kept until a size or pivot changes.</summary>
    public Rect Rect
    {
        get
        {
            if (!_rectValid)
            {
                var size = _drivenSize ?? ((ParentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta);
                _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                _rectValid = true;
            }

            return _rect;
        }
    }

    /// <summary>Set by a canvas on its own rectangle: a fixed size, and the canvas places the object.</summary>
    internal Vector2? DrivenSize
    {
        get => _drivenSize;
        set
        {
            if (_drivenSize != value)
            {
                _drivenSize = value;
                RectChanged();
            }
        }
    }

    /// <summary>Whether the next layout must take back a written position or re-place the rectangle.</summary>
    internal bool PlacePending => _placePending;

    private Rect ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect ?? default;

    /// <summary>Creates a UI object with a rectangle under a parent (keeping local values).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go.AddComponent<RectTransform>();
    }

    /// <summary>Anchors to the parent's edges with no margin.</summary>
    public RectTransform FillParent()
    {
        Resize(ref _anchorMin, Vector2.Zero);
        Resize(ref _anchorMax, Vector2.One);
        Resize(ref _sizeDelta, Vector2.Zero);
        _anchoredPosition = Vector2.Zero;
        Apply();
        return this;
    }

    /// <summary>Places the rectangle by anchors (both at one point), pivot, size and position in one call.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        Resize(ref _anchorMin, anchor);
        Resize(ref _anchorMax, anchor);
        Resize(ref _pivot, pivot ?? anchor);
        Resize(ref _sizeDelta, size);
        _anchoredPosition = position;
        Apply();
        return this;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        var parent = ParentRect.Size;
        var i = axis == Axis.Horizontal ? 0 : 1;
        var span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Resize(ref _sizeDelta, i == 0 ? _sizeDelta with { X = size - span } : _sizeDelta with { Y = size - span });
        Apply();
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen.</summary>
    public Rect ScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.MinMax(min, max);
    }

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Writes the local position from the current parent rectangle (after a parent resize).</summary>
    internal void Apply()
    {
        if (_drivenSize is not null || IsDestroyed)
        {
            return;
        }

        var parent = ParentRect;
        var anchorRef = parent.Min + (parent.Size * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));
        var p = anchorRef + _anchoredPosition;
        _written = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        Transform.LocalPosition = _written;
    }

    /// <summary>Takes a local position written to the transform by someone else back into the anchored position.</summary>
    internal void Sync()
    {
        if (_drivenSize is not null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local == _written)
        {
            return;
        }

        var parent = ParentRect;
        var anchorRef = parent.Min + (parent.Size * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));
        _anchoredPosition = new Vector2(local.X, local.Y) - anchorRef;
        _written = local;
    }

    /// <summary>Takes back a written position and re-places the rectangle, as the layout does.</summary>
    internal void Place()
    {
        _placePending = false;
        Sync();
        Apply();
    }

    internal override void OnAttached()
    {
        // An object that already has a placement keeps it.
        _written = new Vector3(float.NaN);
        Sync();
        Transform.Listener = this;
        MarkPlacePending();
        ChildrenChanged();
    }

    internal override void OnRemoved()
    {
        if (Transform.Listener == this)
        {
            Transform.Listener = null;
        }

        ChildrenChanged();
    }

    void ITransformListener.LocalPositionWritten()
    {
        if (Transform.LocalPosition != _written)
        {
            MarkPlacePending();
        }
    }

    void ITransformListener.ParentChanged() => RectChanged();

    private void Resize(ref Vector2 field, Vector2 value)
    {
        var changed = field != value;
        field = value;
        if (changed)
        {
            RectChanged();
        }
    }

    // The rectangle changed its size or pivot (or its parent): it and every rectangle below are placed anew.
    private void RectChanged()
    {
        _rectValid = false;
        MarkPlacePending();
        ChildrenChanged();
    }

    private void ChildrenChanged()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child)
            {
                child.RectChanged();
            }
        }
    }

    private void MarkPlacePending()
    {
        _placePending = true;
        Transform.MarkLayoutPending();
    }
}
