namespace Engine.Serialization;

/// <summary>
/// Maps a stream's records to plain values through the registry. Nothing is instantiated from a
/// name in the stream: the parser has matched every class record to a known class, and a record
/// becomes a value only where its class may stand. The result is always a tree: a record referred
/// to twice is read twice, which the element budget keeps from growing without bound.
/// </summary>
internal sealed class NrbfReader(NrbfDocument document, long elementBudget)
{
    private static readonly object _true = true;
    private static readonly object _false = false;

    // The records being read, outermost first; never more than the depth limit.
    private readonly int[] _open = new int[NrbfCodec.MaxDepth];
    private long _elementBudget = elementBudget;
    private int _depth;

    public Dictionary<string, object?> ReadRoot()
    {
        var root = NrbfValue.Record(document.Root);
        return document[document.Root] is { Kind: NrbfRecordKind.Class, Class.Type: NrbfStringDictionaryType }
            ? (Dictionary<string, object?>)ReadValue(root)!
            : throw new NrbfDecodeException($"The root is not a string-keyed dictionary but {Describe(root)}.");
    }

    /// <summary>A value in a position declared as object: a dictionary value or a list item.</summary>
    public object? ReadValue(NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Null => null,
        NrbfValueKind.Record => ReadObject(value.Data),
        _ => Primitive(value),
    };

    /// <summary>
    /// A registered record in a member declared as that record type. Its depth is already counted
    /// in its owner's height, and record types cannot contain themselves, so it is read in place.
    /// </summary>
    public object? ReadRecord(NrbfValue value, NrbfRecordType type) => value.Kind == NrbfValueKind.Null
        ? type.ClrType.IsValueType ? throw new NrbfDecodeException($"A {type.TypeName} is null.") : null
        : type.Read(this, value);

    /// <summary>The members of a class record of the given class, in that class's order.</summary>
    public ReadOnlySpan<NrbfValue> Members(NrbfValue value, NrbfClassShape shape)
    {
        if (value.Kind == NrbfValueKind.Record)
        {
            ref readonly var record = ref document[value.Data];
            if (record.Kind == NrbfRecordKind.Class && record.Class!.Shape == shape)
            {
                return document.Values(record);
            }
        }

        throw new NrbfDecodeException($"Expected a {shape.TypeName} but found {Describe(value)}.");
    }

    /// <summary>The elements of an array record of the given kind, counted against the element budget.</summary>
    public NrbfElements Elements(NrbfValue value, NrbfRecordKind kind, NrbfClassShape? element, string expected)
    {
        if (value.Kind == NrbfValueKind.Record)
        {
            ref readonly var record = ref document[value.Data];
            if (record.Kind == kind && record.Class?.Shape == element)
            {
                // A run of nulls costs a few bytes whatever its length; allow no more elements than the input has bytes.
                _elementBudget -= record.Length;
                if (_elementBudget < 0)
                {
                    throw new NrbfDecodeException("The arrays are longer than the input could hold.");
                }

                return new(document.Values(record), record.Length);
            }
        }

        throw new NrbfDecodeException($"Expected a {expected} but found {Describe(value)}.");
    }

    /// <summary>The pairs of a dictionary, after checking everything around them; each is for <see cref="Members"/> with the pair class.</summary>
    public NrbfElements ReadPairs(NrbfValue value, NrbfDictionaryShapes shapes)
    {
        var dictionary = Members(value, shapes.Dictionary);
        _ = Int32(dictionary[0]); // Version
        _ = Members(dictionary[1], shapes.Comparer);
        var hashSize = Int32(dictionary[2]);
        if (hashSize < 0)
        {
            throw new NrbfDecodeException($"{shapes.Dictionary.TypeName} has a negative size.");
        }

        // Like the legacy reader, a zero size means no pairs were meant, whatever follows.
        return hashSize == 0 || dictionary[3].Kind == NrbfValueKind.Absent
            ? default
            : Elements(dictionary[3], NrbfRecordKind.ClassArray, shapes.Pair, shapes.PairArrayName);
    }

    public int Int32(NrbfValue value) =>
        value.Kind == NrbfValueKind.Int32 ? value.Data : throw new NrbfDecodeException($"Expected a System.Int32 but found {Describe(value)}.");

    public string? StringOrNull(NrbfValue value)
    {
        if (value.Kind == NrbfValueKind.Null)
        {
            return null;
        }

        if (value.Kind == NrbfValueKind.Record && document[value.Data] is { Kind: NrbfRecordKind.String, Text: var text })
        {
            return text;
        }

        throw new NrbfDecodeException($"Expected a string but found {Describe(value)}.");
    }

    /// <summary>A primitive value, boxed as the value model holds it.</summary>
    public object Primitive(NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Boolean => value.Data != 0 ? _true : _false,
        NrbfValueKind.Int32 => value.Data,
        NrbfValueKind.Single => BitConverter.Int32BitsToSingle(value.Data),
        _ => throw new NrbfDecodeException($"Expected a value but found {Describe(value)}."),
    };

    private object ReadObject(int index)
    {
        ref readonly var record = ref document[index];
        if (record.Kind == NrbfRecordKind.String)
        {
            return record.Text!;
        }

        var type = (record.Kind == NrbfRecordKind.ClassArray ? record.Class!.ArrayType : record.Class?.Type)
            ?? throw new NrbfDecodeException($"A save tree cannot hold {Describe(NrbfValue.Record(index))}.");

        // A registered type's nested records count in full, so that whatever is read can be written back.
        if (_depth + type.Height > NrbfCodec.MaxDepth)
        {
            throw new NrbfDecodeException($"The save tree is nested deeper than {NrbfCodec.MaxDepth} levels.");
        }

        if (Array.IndexOf(_open, index, 0, _depth) >= 0)
        {
            throw new NrbfDecodeException("The save tree refers back into itself.");
        }

        _open[_depth++] = index;
        var result = type.Read(this, NrbfValue.Record(index));
        _depth--;
        return result;
    }

    private string Describe(NrbfValue value)
    {
        if (value.Kind != NrbfValueKind.Record)
        {
            return value.Kind switch
            {
                NrbfValueKind.Boolean => "a System.Boolean",
                NrbfValueKind.Int32 => "a System.Int32",
                NrbfValueKind.Single => "a System.Single",
                NrbfValueKind.Absent => "nothing",
                _ => "null",
            };
        }

        ref readonly var record = ref document[value.Data];
        return record.Kind switch
        {
            NrbfRecordKind.String => "a System.String",
            NrbfRecordKind.ObjectArray => $"a {NrbfWire.ObjectArray}",
            NrbfRecordKind.ClassArray => $"a {record.Class!.Shape.TypeName}[]",
            NrbfRecordKind.Unknown => $"a {NrbfWire.Shorten(record.Text!)}",
            _ => $"a {record.Class!.Shape.TypeName}",
        };
    }
}

/// <summary>An array's elements in order, with each run of nulls given as that many nulls.</summary>
internal ref struct NrbfElements
{
    private readonly ReadOnlySpan<NrbfValue> _stored;
    private int _next;
    private int _nullsLeft;

    public NrbfElements(ReadOnlySpan<NrbfValue> stored, int length)
    {
        _stored = stored;
        Length = length;
    }

    /// <summary>How many elements the array has.</summary>
    public int Length { get; }

    /// <summary>How many values the array stores: its length, counting each run of nulls once.</summary>
    public readonly int Count => _stored.Length;

    public NrbfValue Current { get; private set; }

    public readonly NrbfElements GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_nullsLeft > 0)
        {
            _nullsLeft--;
            Current = NrbfValue.Null;
            return true;
        }

        if (_next == _stored.Length)
        {
            return false;
        }

        Current = _stored[_next++];
        if (Current.Kind == NrbfValueKind.Nulls)
        {
            _nullsLeft = Current.Data - 1;
            Current = NrbfValue.Null;
        }

        return true;
    }
}
