using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>A growable list on arrays rented from the shared pool, for what one read needs only while it runs.</summary>
internal sealed class NrbfScratchList<T> : IDisposable
{
    private T[] _items;

    public NrbfScratchList(int capacity) => _items = ArrayPool<T>.Shared.Rent(Math.Max(capacity, 16));

    public int Count { get; private set; }

    /// <summary>The items so far; valid until the list next grows.</summary>
    public Span<T> Items => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            Grow(Count + 1);
        }

        _items[Count++] = item;
    }

    /// <summary>Adds <paramref name="count"/> default items; returns the index of the first.</summary>
    public int AddDefaults(int count)
    {
        var first = Count;
        if (first + count > _items.Length)
        {
            Grow(first + count);
        }

        _items.AsSpan(first, count).Clear();
        Count += count;
        return first;
    }

    public void Dispose()
    {
        if (_items.Length == 0)
        {
            return;
        }

        // Nothing read from one file stays reachable from the pool.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Items.Clear();
        }

        ArrayPool<T>.Shared.Return(_items);
        _items = [];
        Count = 0;
    }

    private void Grow(int needed)
    {
        var larger = ArrayPool<T>.Shared.Rent(Math.Max(needed, 2 * _items.Length));
        Items.CopyTo(larger);
        var count = Count;
        Dispose();
        (_items, Count) = (larger, count);
    }
}
