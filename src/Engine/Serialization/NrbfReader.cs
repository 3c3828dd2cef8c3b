using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Engine.Serialization;

/// <summary>
/// Maps decoded records to plain values through the registry. Nothing is instantiated from a name
/// in the stream: a record becomes a value only when its type name and members are exactly those
/// of a known kind. The result is always a tree: a record referred to twice is read twice, which
/// the element budget keeps from growing without bound.
/// </summary>
internal sealed class NrbfReader(NrbfTypeRegistry registry, long elementBudget)
{
    // The records being read, outermost first; never more than the depth limit.
    private readonly SerializationRecordId[] _open = new SerializationRecordId[NrbfCodec.MaxDepth];
    private long _elementBudget = elementBudget;
    private int _depth;

    public Dictionary<string, object?> ReadRoot(SerializationRecord root) =>
        ReadValue(root) as Dictionary<string, object?> ?? throw new NrbfDecodeException("The root is not a string-keyed dictionary.");

    /// <summary>A value in a position declared as object: a raw member value or an array element.</summary>
    public object? ReadValue(object? raw) => raw switch
    {
        null or bool or int or float or string => raw,
        PrimitiveTypeRecord primitive => ReadValue(primitive.Value),
        SerializationRecord record => ReadObject(record, TypeOf(record) ?? throw new NrbfDecodeException($"A save tree cannot hold {Describe(record)}.")),
        _ => throw new NrbfDecodeException($"A save tree cannot hold a value of type {raw.GetType()}."),
    };

    /// <summary>
    /// A registered record in a member declared as that record type. Its depth is already counted
    /// in its owner's height, and record types cannot contain themselves, so it is read in place.
    /// </summary>
    public object? ReadRecord(ClassRecord? record, NrbfRecordType type) => record is null
        ? type.ClrType.IsValueType ? throw new NrbfDecodeException($"A {type.TypeName} is null.") : null
        : type.Read(this, record);

    /// <summary>
    /// Checks that a class record is of the given kind with as many members as it should have;
    /// reading a member it lacks fails later. The decoder has already refused repeated names.
    /// </summary>
    public ClassRecord Expect(ClassRecord? record, NrbfClassShape shape, int memberCount = -1)
    {
        if (record is null || !IsType(record.TypeName, shape.TypeName, shape.AssemblyName))
        {
            throw new NrbfDecodeException($"Expected a {shape.TypeName} but found {Describe(record)}.");
        }

        if (record.MemberNames.Count() != (memberCount < 0 ? shape.MemberNames.Length : memberCount))
        {
            throw new NrbfDecodeException($"{shape.TypeName} has unexpected members.");
        }

        return record;
    }

    /// <summary>The elements of a dictionary's pair array, after checking everything around them; each is for <see cref="Pair"/>.</summary>
    public SerializationRecord?[] ReadPairs(SerializationRecord record, NrbfDictionaryShapes shapes)
    {
        var dictionary = record as ClassRecord;
        var withPairs = dictionary?.HasMember("KeyValuePairs") ?? true;
        Expect(dictionary, shapes.Dictionary, withPairs ? 4 : 3);
        _ = dictionary!.GetInt32("Version");
        Expect(dictionary.GetClassRecord("Comparer"), shapes.Comparer);
        var hashSize = dictionary.GetInt32("HashSize");
        if (hashSize < 0)
        {
            throw new NrbfDecodeException($"{shapes.Dictionary.TypeName} has a negative size.");
        }

        // Like the legacy reader, a zero size means no pairs were meant, whatever follows.
        if (hashSize == 0 || !withPairs)
        {
            return [];
        }

        // The array's own type name is not checked: every element is, and it is costly to spell out.
        return TakeArray(dictionary.GetArrayRecord("KeyValuePairs") as SZArrayRecord<SerializationRecord>, shapes.PairArrayName);
    }

    public ClassRecord Pair(SerializationRecord? item, NrbfDictionaryShapes shapes) => Expect(item as ClassRecord, shapes.Pair);

    /// <summary>The elements of a registered record array.</summary>
    public SerializationRecord?[] TakeArray(SerializationRecord record, NrbfType type) =>
        TakeArray(record as SZArrayRecord<SerializationRecord>, type.TypeName);

    /// <summary>The elements of an object array (the items of a list).</summary>
    public SerializationRecord?[] TakeObjectArray(ArrayRecord? array) =>
        TakeArray(array?.RecordType == SerializationRecordType.ArraySingleObject ? array as SZArrayRecord<SerializationRecord> : null, NrbfWire.ObjectArray);

    private SerializationRecord?[] TakeArray(SZArrayRecord<SerializationRecord>? array, string expected)
    {
        if (array is null)
        {
            throw new NrbfDecodeException($"Expected a {expected}.");
        }

        // A run of nulls costs a few bytes whatever its length; allow no more elements than the input has bytes.
        _elementBudget -= array.Length;
        if (_elementBudget < 0)
        {
            throw new NrbfDecodeException("The arrays are longer than the input could hold.");
        }

        return array.GetArray();
    }

    private NrbfType? TypeOf(SerializationRecord record)
    {
        var name = record.TypeName;
        var type = registry.Find(name.FullName);
        return type is not null && IsType(name, type.TypeName, type.AssemblyName) ? type : null;
    }

    private object ReadObject(SerializationRecord record, NrbfType type)
    {
        // A registered type's nested records count in full, so that whatever is read can be written back.
        if (_depth + type.Height > NrbfCodec.MaxDepth)
        {
            throw new NrbfDecodeException($"The save tree is nested deeper than {NrbfCodec.MaxDepth} levels.");
        }

        if (Array.IndexOf(_open, record.Id, 0, _depth) >= 0)
        {
            throw new NrbfDecodeException("The save tree refers back into itself.");
        }

        _open[_depth++] = record.Id;
        var result = type.Read(this, record);
        _depth--;
        return result;
    }

    private static bool IsType(TypeName name, string typeName, string assemblyName) =>
        name.FullName == typeName && name.AssemblyName?.FullName == assemblyName;

    private static string Describe(SerializationRecord? record)
    {
        if (record is null)
        {
            return "null";
        }

        var name = record.TypeName.AssemblyQualifiedName;
        return name.Length <= 200 ? name : string.Concat(name.AsSpan(0, 200), "…");
    }
}
