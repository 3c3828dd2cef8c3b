using System.Numerics;

namespace Engine.Core;

/// <summary>Whether a translation or rotation is given in world axes or the object's own.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>Placement of a scene object in its parent's space, with the tree of children.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private bool _worldValid;
    private bool _inverseValid;

    /// <summary>
    /// Paired with the parent's _children list: SetParent and DetachFromParentForDestroy update
    /// both sides together, so a child is listed exactly where its Parent points.
    /// </summary>
    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>
    /// Exposes the live list, not a copy. Re-parenting or reordering a child inside a foreach over
    /// it makes the enumerator throw, so loop over a copy when doing that.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            var changed = value != _localPosition;
            _localPosition = value;
            if (changed)
            {
                Changed();
                Listener?.LocalPositionWritten();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normal = Quaternion.Normalize(value);
            var changed = normal != _localRotation;
            _localRotation = normal;
            if (changed)
            {
                Changed();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            var changed = value != _localScale;
            _localScale = value;
            if (changed)
            {
                Changed();
            }
        }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        // Only the parent's matrix matters here; the object's own rotation and scale don't affect
        // where its origin lies.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right operand applies first, so the local rotation comes
        // before the parent's. The setter undoes this by multiplying with the parent's inverse on
        // the left.
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the scales up the parent chain (exact for unrotated or uniform chains).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches know they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Kept until this transform or an ancestor changes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_worldValid)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldValid = true;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (!_inverseValid)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }

            return _worldToLocal;
        }
    }

    /// <summary>Told of local position writes and re-parenting (the object's rectangle, if it has one).</summary>
    internal ITransformListener? Listener { get; set; }

    /// <summary>Set on this transform and its ancestors while something below waits for the next layout.</summary>
    internal bool LayoutPending { get; private set; }

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root reports 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }

        // Sibling order has no effect on placement, so Version stays as it is.
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    /// <summary>Re-parents; keeps the world placement when asked, else keeps the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
            }
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        Changed();
        if (LayoutPending)
        {
            LayoutPending = false;
            MarkLayoutPending();
        }

        Listener?.ParentChanged();
        GameObject.OnParentChanged(wasActive, oldScene);
    }

    /// <summary>Finds a descendant by name or by a slash-separated path such as "Holder/Unlock/Avatar".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                // Each part is matched against direct children only, and the first match is final.
                // If two children are named "A" and just the second holds "B", "A/B" gives null.
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of all descendants for the first with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so a deep match under
            // an earlier child wins over a later direct child.
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>
    /// Applies rotation alone, so length is kept and scale ignored; Translate in Self space
    /// therefore moves by world distance even under a scaled parent.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a translation in world axes or in the object's own axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees about the object's own or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = EulerAngles.ToQuaternion(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // On the right, q acts before the existing rotation and so turns about the object's
            // own axes; on the left, as below, it acts last and turns about world axes.
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Rotates about an axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis is in world space and must not be zero, since normalizing it would give NaN. A
        // turn of 90 degrees about Y through the origin takes (1,0,0) to (0,0,-1).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Changed();
    }

    /// <summary>Flags this transform and its ancestors up to the first one already flagged.</summary>
    internal void MarkLayoutPending()
    {
        for (var t = this; t is not null && !t.LayoutPending; t = t.Parent)
        {
            t.LayoutPending = true;
        }
    }

    internal void ClearLayoutPending() => LayoutPending = false;

    /// <summary>
    /// A zero parent scale can't be divided out, so the world scale is kept as the local one
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void Changed()
    {
        Version++;
        _worldValid = false;
        _inverseValid = false;
        foreach (var child in _children)
        {
            child.Changed();
        }
    }
}
