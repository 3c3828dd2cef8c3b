using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// Maps decoded records to plain values through the registry. Nothing is instantiated from a name
/// in the stream: a record becomes a value only when its type name and members are exactly those
/// of a known kind. The result is always a tree: a record referred to twice is read twice, which
/// the element budget keeps from growing without bound.
/// </summary>
internal sealed class NrbfReader(NrbfTypeRegistry registry, long elementBudget)
{
    private static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];

    private readonly HashSet<SerializationRecordId> _open = [];
    private long _elementBudget = elementBudget;
    private int _depth;

    public Dictionary<string, object?> ReadRoot(SerializationRecord root) =>
        ReadValue(root) as Dictionary<string, object?> ?? throw new NrbfDecodeException("The root is not a string-keyed dictionary.");

    /// <summary>A registered record in a position declared as that record type.</summary>
    public object? ReadRecord(ClassRecord? record, NrbfRecordType type)
    {
        if (record is null)
        {
            return type.ClrType.IsValueType ? throw new NrbfDecodeException($"A {type.TypeName} is null.") : null;
        }

        return IsType(record, type.TypeName, type.AssemblyName)
            ? ReadObject(record, type)
            : throw new NrbfDecodeException($"Expected a {type.TypeName} but found {Describe(record)}.");
    }

    /// <summary>Checks that a class record is exactly of the given kind, members and all.</summary>
    public ClassRecord Expect(ClassRecord? record, NrbfClassShape shape, int memberCount = -1)
    {
        if (record is null || !IsType(record, shape.TypeName, shape.AssemblyName))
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

        return record;
    }

    /// <summary>The pair records of a dictionary, after checking everything around them.</summary>
    public ClassRecord[] ReadPairs(SerializationRecord record, NrbfDictionaryShapes shapes)
    {
        var dictionary = record as ClassRecord;
        var withPairs = dictionary?.HasMember("KeyValuePairs") ?? true;
        Expect(dictionary, shapes.Dictionary, withPairs ? DictionaryMembers.Length : DictionaryMembers.Length - 1);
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

        var items = TakeArray(dictionary.GetArrayRecord("KeyValuePairs"), shapes.PairArrayName, NrbfWire.Mscorlib);
        var pairs = new ClassRecord[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            pairs[i] = Expect(items[i] as ClassRecord, shapes.Pair);
        }

        return pairs;
    }

    public SerializationRecord?[] TakeArray(ArrayRecord? array, NrbfType type) => TakeArray(array, type.TypeName, type.AssemblyName);

    private SerializationRecord?[] TakeArray(ArrayRecord? array, string typeName, string assemblyName)
    {
        if (array is not SZArrayRecord<SerializationRecord> items || !IsType(array, typeName, assemblyName))
        {
            throw new NrbfDecodeException($"Expected a {typeName} but found {Describe(array)}.");
        }

        // A run of nulls costs a few bytes whatever its length; allow no more elements than the input has bytes.
        _elementBudget -= items.Length;
        if (_elementBudget < 0)
        {
            throw new NrbfDecodeException("The arrays are longer than the input could hold.");
        }

        return items.GetArray();
    }

    private object? ReadValue(object? raw) => raw switch
    {
        null or bool or int or float or string => raw,
        PrimitiveTypeRecord primitive => ReadValue(primitive.Value),
        SerializationRecord record => ReadObject(record, null),
        _ => throw new NrbfDecodeException($"A save tree cannot hold a value of type {raw.GetType()}."),
    };

    private object ReadObject(SerializationRecord record, NrbfType? type)
    {
        type ??= registry.Find(record.TypeName.FullName);
        if (!_open.Add(record.Id))
        {
            throw new NrbfDecodeException("The save tree refers back into itself.");
        }

        // A registered type's nested records count in full, so that whatever is read can be written back.
        if (++_depth - 1 + (type?.Height ?? 1) > NrbfCodec.MaxDepth)
        {
            throw new NrbfDecodeException($"The save tree is nested deeper than {NrbfCodec.MaxDepth} levels.");
        }

        object result;
        if (type is not null && IsType(record, type.TypeName, type.AssemblyName))
        {
            result = type.Read(this, record);
        }
        else if (IsType(record, NrbfWire.StringDictionary.Dictionary.TypeName, NrbfWire.Mscorlib))
        {
            result = ReadStringDictionary(record);
        }
        else if (IsType(record, NrbfWire.ObjectList.TypeName, NrbfWire.Mscorlib))
        {
            result = ReadList(record as ClassRecord);
        }
        else
        {
            throw new NrbfDecodeException($"A save tree cannot hold {Describe(record)}.");
        }

        _depth--;
        _open.Remove(record.Id);
        return result;
    }

    private Dictionary<string, object?> ReadStringDictionary(SerializationRecord record)
    {
        var pairs = ReadPairs(record, NrbfWire.StringDictionary);
        var result = new Dictionary<string, object?>(pairs.Length, StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            var key = pair.GetString("key") ?? throw new NrbfDecodeException("A dictionary has a null key.");
            if (!result.TryAdd(key, ReadValue(pair.GetRawValue("value"))))
            {
                throw new NrbfDecodeException("A dictionary repeats a key.");
            }
        }

        return result;
    }

    private List<object?> ReadList(ClassRecord? record)
    {
        var list = Expect(record, NrbfWire.ObjectList);
        var items = TakeArray(list.GetArrayRecord("_items"), NrbfWire.ObjectArray, NrbfWire.Mscorlib);
        var size = list.GetInt32("_size");
        _ = list.GetInt32("_version");
        if (size < 0 || size > items.Length)
        {
            throw new NrbfDecodeException("A list's size does not fit its items.");
        }

        var result = new List<object?>(size);
        for (var i = 0; i < size; i++)
        {
            result.Add(ReadValue(items[i]));
        }

        return result;
    }

    private static bool IsType(SerializationRecord record, string typeName, string assemblyName) =>
        record.TypeName.FullName == typeName && record.TypeName.AssemblyName?.FullName == assemblyName;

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
