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
    // Records that share metadata share these objects, so each check is made once per kind of record.
    private readonly Dictionary<TypeName, NrbfType?> _typesByName = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, (TypeName Name, NrbfClassShape Shape)> _checkedShapes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SerializationRecordId> _open = [];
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

    /// <summary>A registered record in a position declared as that record type.</summary>
    public object? ReadRecord(ClassRecord? record, NrbfRecordType type)
    {
        if (record is null)
        {
            return type.ClrType.IsValueType ? throw new NrbfDecodeException($"A {type.TypeName} is null.") : null;
        }

        return TypeOf(record) == type
            ? ReadObject(record, type)
            : throw new NrbfDecodeException($"Expected a {type.TypeName} but found {Describe(record)}.");
    }

    /// <summary>Checks that a class record is exactly of the given kind, members and all.</summary>
    public ClassRecord Expect(ClassRecord? record, NrbfClassShape shape, int memberCount = -1)
    {
        if (record is not null
            && _checkedShapes.TryGetValue(record.MemberNames, out var known)
            && known.Shape == shape
            && ReferenceEquals(known.Name, record.TypeName))
        {
            return record;
        }

        if (record is null || !IsType(record.TypeName, shape.TypeName, shape.AssemblyName))
        {
            throw new NrbfDecodeException($"Expected a {shape.TypeName} but found {Describe(record)}.");
        }

        var expected = shape.MemberNames;
        var count = 0;
        foreach (var name in record.MemberNames)
        {
            if (count >= expected.Length || name != expected[count])
            {
                throw new NrbfDecodeException($"{shape.TypeName} has unexpected members.");
            }

            count++;
        }

        if (count != (memberCount < 0 ? expected.Length : memberCount))
        {
            throw new NrbfDecodeException($"{shape.TypeName} has unexpected members.");
        }

        _checkedShapes[record.MemberNames] = (record.TypeName, shape);
        return record;
    }

    /// <summary>The pair records of a dictionary, after checking everything around them.</summary>
    public ClassRecord[] ReadPairs(SerializationRecord record, NrbfDictionaryShapes shapes)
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
        var items = TakeArray(dictionary.GetArrayRecord("KeyValuePairs") as SZArrayRecord<SerializationRecord>, shapes.PairArrayName);
        var pairs = new ClassRecord[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            pairs[i] = Expect(items[i] as ClassRecord, shapes.Pair);
        }

        return pairs;
    }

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
        if (!_typesByName.TryGetValue(name, out var type))
        {
            type = registry.Find(name.FullName);
            if (type is not null && !IsType(name, type.TypeName, type.AssemblyName))
            {
                type = null;
            }

            _typesByName.Add(name, type);
        }

        return type;
    }

    private object ReadObject(SerializationRecord record, NrbfType type)
    {
        if (!_open.Add(record.Id))
        {
            throw new NrbfDecodeException("The save tree refers back into itself.");
        }

        // A registered type's nested records count in full, so that whatever is read can be written back.
        if (++_depth - 1 + type.Height > NrbfCodec.MaxDepth)
        {
            throw new NrbfDecodeException($"The save tree is nested deeper than {NrbfCodec.MaxDepth} levels.");
        }

        var result = type.Read(this, record);
        _depth--;
        _open.Remove(record.Id);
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
