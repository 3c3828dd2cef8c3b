/*
 * Converts string-keyed dictionaries and object lists to and from their stream records. Writing
 * has two steps: Write emits the class record, and WriteElements emits the array with the contents
 * under an id of its own. Read goes the other way: it takes the members by their place in the
 * shape, hands each held value to the reader's ReadValue, and throws NrbfDecodeException when the
 * contents break a container's rules.
 */
namespace Engine.Serialization;

/// <summary><c>Dictionary&lt;string, object?&gt;</c> in the standard serializable form of the generic dictionary.</summary>
internal sealed class NrbfStringDictionaryType()
    : NrbfType(typeof(Dictionary<string, object?>), NrbfWire.StringDictionary.Dictionary.TypeName, NrbfWire.Mscorlib, 1)
{
    public override NrbfClassShape RecordShape => NrbfWire.StringDictionary.Dictionary;

    public override IEnumerable<NrbfClassShape> PartShapes => [NrbfWire.StringDictionary.Comparer, NrbfWire.StringDictionary.Pair];

    /// <summary>
    /// Keys are strings and hold nothing further, so the values are enough.
    /// </summary>
    public override IEnumerable<object?> Children(object value) => ((Dictionary<string, object?>)value).Values;

    public override void Write(NrbfWriter writer, object value, int id) =>
        writer.BeginDictionary(NrbfWire.StringDictionary, id, ((Dictionary<string, object?>)value).Count, value);

    public override void WriteElements(NrbfWriter writer, object value, int id)
    {
        var dictionary = (Dictionary<string, object?>)value;
        var pair = NrbfWire.StringDictionary.Pair;
        writer.BeginBinaryArray(id, dictionary.Count, pair);
        foreach (var (key, item) in dictionary)
        {
            // Each pair is a class record with a fresh id, written inside the array; key and value
            // must follow at once, in the order the shape declares.
            writer.BeginClass(pair, writer.NextId());
            writer.WriteString(key);
            writer.WriteValue(item);
        }
    }

    public override object Read(NrbfReader reader, NrbfValue record)
    {
        var pairs = reader.ReadPairs(record, NrbfWire.StringDictionary);
        // Ordinal comparison keeps "a" and "A" as two keys; only an exact repeat is refused below.
        var result = new Dictionary<string, object?>(pairs.Count, StringComparer.Ordinal);
        foreach (var item in pairs)
        {
            var pair = reader.Members(item, NrbfWire.StringDictionary.Pair);
            var key = reader.StringOrNull(pair[0]) ?? throw new NrbfDecodeException("A dictionary has a null key.");
            if (!result.TryAdd(key, reader.ReadValue(pair[1])))
            {
                throw new NrbfDecodeException("A dictionary repeats a key.");
            }
        }

        return result;
    }
}

/// <summary><c>List&lt;object?&gt;</c> in the standard serializable form of the generic list.</summary>
internal sealed class NrbfListType()
    : NrbfType(typeof(List<object?>), NrbfWire.ObjectList.TypeName, NrbfWire.Mscorlib, 1)
{
    public override NrbfClassShape RecordShape => NrbfWire.ObjectList;

    public override IEnumerable<object?> Children(object value) => (List<object?>)value;

    public override void Write(NrbfWriter writer, object value, int id)
    {
        var count = ((List<object?>)value).Count;
        writer.BeginClass(NrbfWire.ObjectList, id);
        // The items go into a separate array record, so the member holds just the id that Defer
        // returns.
        writer.WriteReference(writer.Defer(value)); // _items
        writer.Output.Write(count); // _size
        writer.Output.Write(count); // _version: any value will do
    }

    public override void WriteElements(NrbfWriter writer, object value, int id)
    {
        var list = (List<object?>)value;
        writer.Output.Write(RecordKind.ArraySingleObject);
        writer.Output.Write(id);
        // The array is exactly as long as the list, matching the size in the class record, so no
        // spare capacity is written.
        writer.Output.Write(list.Count);
        foreach (var item in list)
        {
            writer.WriteValue(item);
        }
    }

    public override object Read(NrbfReader reader, NrbfValue record)
    {
        var list = reader.Members(record, NrbfWire.ObjectList);
        var items = reader.Elements(list[0], NrbfRecordKind.ObjectArray, null, NrbfWire.ObjectArray);
        var size = reader.Int32(list[1]);
        // With four items, sizes 0 to 4 pass, while -1 and 5 are refused. This also bounds the
        // capacity allocated below.
        if (size < 0 || size > items.Length)
        {
            throw new NrbfDecodeException("A list's size does not fit its items.");
        }

        // The items beyond the size are spare capacity, whatever they hold.
        var result = new List<object?>(size);
        foreach (var item in items)
        {
            // Checked before the item is converted: with size 3 and four items, the fourth never
            // reaches ReadValue.
            if (result.Count == size)
            {
                break;
            }

            result.Add(reader.ReadValue(item));
        }

        return result;
    }
}
