using System.Numerics;

namespace Engine.Physics;

/// <summary>An inclusive box of grid cells.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// The broad phase: a hash of cubic cells, each listing the colliders whose bounds reach into it. Colliders that
/// would cover too many cells sit in one list that every query visits. Cell lists are pooled, so moving colliders
/// between cells allocates nothing once the grid has warmed up.
/// </summary>
internal sealed class UniformGrid
{
    private const int MaxCellsPerCollider = 64;
    private const int IndexLimit = 1 << 24;
    private readonly Dictionary<CellKey, List<Collider>> _cells = [];
    private readonly Stack<List<Collider>> _spareLists = [];
    private readonly List<Collider> _oversized = [];
    private float _inverseCellSize;

    public UniformGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = value > 0f && float.IsFinite(value)
            ? 1f / value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be positive.");
    }

    public int CellCount => _cells.Count;

    public void Insert(Collider c) => Place(c, c.Bounds);

    public void Remove(Collider c)
    {
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
            return;
        }

        var r = c.Cells;
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                for (var z = r.MinZ; z <= r.MaxZ; z++)
                {
                    var key = new CellKey(x, y, z);
                    var list = _cells[key];
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        _spareLists.Push(list);
                    }
                }
            }
        }
    }

    /// <summary>Moves a collider whose bounds changed; nothing happens while it stays within the same cells.</summary>
    public void Update(Collider c)
    {
        var bounds = c.Bounds;
        if (!c.Oversized && TryRange(bounds, out var range) && range == c.Cells)
        {
            return;
        }

        Remove(c);
        Place(c, bounds);
    }

    /// <summary>
    /// Adds each collider listed in the cells the box covers, once (marked with <paramref name="stamp"/>).
    /// False when the box covers more cells than <paramref name="maxCells"/>; the caller then scans every collider.
    /// </summary>
    public bool TryGather(Vector3 min, Vector3 max, long maxCells, int stamp, List<Collider> into)
    {
        if (!TryRange(Bounds.FromMinMax(min, max), out var r) || r.Count > maxCells)
        {
            return false;
        }

        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                for (var z = r.MinZ; z <= r.MaxZ; z++)
                {
                    if (_cells.TryGetValue(new CellKey(x, y, z), out var list))
                    {
                        AddUnmarked(list, stamp, into);
                    }
                }
            }
        }

        AddUnmarked(_oversized, stamp, into);
        return true;
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }

        _cells.Clear();
        _oversized.Clear();
    }

    private static void AddUnmarked(List<Collider> list, int stamp, List<Collider> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
    }

    private void Place(Collider c, Bounds bounds)
    {
        if (!TryRange(bounds, out var r) || r.Count > MaxCellsPerCollider)
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }

        c.Oversized = false;
        c.Cells = r;
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                for (var z = r.MinZ; z <= r.MaxZ; z++)
                {
                    var key = new CellKey(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
                        _cells.Add(key, list);
                    }

                    list.Add(c);
                }
            }
        }
    }

    private bool TryRange(Bounds b, out CellRange range)
    {
        var min = b.Min;
        var max = b.Max;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            range = default;
            return false;
        }

        range = new CellRange(Index(min.X), Index(min.Y), Index(min.Z), Index(max.X), Index(max.Y), Index(max.Z));
        return true;
    }

    // Cells are offset by half a cell so that the play plane z = 0 runs through the middle of one layer of cells.
    private int Index(float v) => (int)Math.Clamp(MathF.Floor((v * _inverseCellSize) + 0.5f), -IndexLimit, IndexLimit);

    private readonly record struct CellKey(int X, int Y, int Z)
    {
        public override int GetHashCode() => (X * 73856093) ^ (Y * 19349663) ^ (Z * 83492791);
    }
}
