namespace Engine.Serialization;

/// <summary>
/// Checks a tree before it is written: only model values, no cycles, no deeper than the reader
/// accepts. The writer lays records out breadth-first, so it cannot see ancestry itself.
/// </summary>
internal sealed class NrbfTreeCheck(NrbfTypeRegistry registry)
{
    // Height of each container seen so far; -1 while its children are being checked.
    private readonly Dictionary<object, int> _heights = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the tree holds a value of a game type, whose library must then be written.</summary>
    public bool UsesLibrary { get; private set; }

    public void Check(Dictionary<string, object?> root) => Height(root, 1);

    private int Height(object? value, int depth)
    {
        if (value is null or bool or int or float or string)
        {
            return 0;
        }

        int height;
        var type = registry.Find(value.GetType()) ?? throw new ArgumentException($"{value.GetType()} is not a save-file value.");
        UsesLibrary |= type is not (NrbfStringDictionaryType or NrbfListType);
        if (type.Children(value) is not { } children)
        {
            height = type.Height;
        }
        else if (_heights.TryGetValue(value, out height))
        {
            if (height < 0)
            {
                throw new ArgumentException($"The save tree contains a cycle through a {value.GetType()}.");
            }
        }
        else
        {
            ThrowIfTooDeep(depth);
            _heights.Add(value, -1);
            var deepest = 0;
            foreach (var child in children)
            {
                deepest = Math.Max(deepest, Height(child, depth + 1));
            }

            height = deepest + type.Height;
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
