namespace Engine.Serialization;

/// <summary>
/// Checks a tree before it is written: only model values, no cycles, no deeper than the reader
/// accepts. The writer lays records out breadth-first, so it cannot see ancestry itself.
/// </summary>
internal sealed class NrbfTreeCheck(NrbfTypeRegistry registry)
{
    // Height of each container seen so far; -1 while its children are being checked.
    private readonly Dictionary<object, int> _heights = new(ReferenceEqualityComparer.Instance);

    public void Check(Dictionary<string, object?> root) => Height(root, 1);

    private int Height(object? value, int depth)
    {
        if (value is null or bool or int or float or string)
        {
            return 0;
        }

        var type = value.GetType();
        int height;
        if (type != typeof(Dictionary<string, object?>) && type != typeof(List<object?>))
        {
            height = (registry.Find(type) ?? throw new ArgumentException($"{type} is not a save-file value.")).Height;
        }
        else if (_heights.TryGetValue(value, out height))
        {
            if (height < 0)
            {
                throw new ArgumentException($"The save tree contains a cycle through a {type}.");
            }
        }
        else
        {
            ThrowIfTooDeep(depth);
            _heights.Add(value, -1);
            var children = value is Dictionary<string, object?> dictionary ? dictionary.Values : (IEnumerable<object?>)value;
            var deepest = 0;
            foreach (var child in children)
            {
                deepest = Math.Max(deepest, Height(child, depth + 1));
            }

            height = deepest + 1;
            _heights[value] = height;
        }

        ThrowIfTooDeep(depth - 1 + height);
        return height;
    }

    private static void ThrowIfTooDeep(int depth)
    {
        if (depth > NrbfCodec.MaxDepth)
        {
            throw new ArgumentException($"The save tree is nested deeper than {NrbfCodec.MaxDepth} levels.");
        }
    }
}
