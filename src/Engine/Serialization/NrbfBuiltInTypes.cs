using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary><c>Dictionary&lt;string, object?&gt;</c> in the standard serializable form of the generic dictionary.</summary>
internal sealed class NrbfStringDictionaryType()
    : NrbfType(typeof(Dictionary<string, object?>), NrbfWire.StringDictionary.Dictionary.TypeName, NrbfWire.Mscorlib, 1)
{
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
            writer.BeginClass(pair, writer.NextId());
            writer.WriteString(key);
            writer.WriteValue(item);
        }
    }

    public override object Read(NrbfReader reader, SerializationRecord record)
    {
        var pairs = reader.ReadPairs(record, NrbfWire.StringDictionary);
        var result = new Dictionary<string, object?>(pairs.Length, StringComparer.Ordinal);
        foreach (var item in pairs)
        {
            var pair = reader.Pair(item, NrbfWire.StringDictionary);
            var key = pair.GetString("key") ?? throw new NrbfDecodeException("A dictionary has a null key.");
            if (!result.TryAdd(key, reader.ReadValue(pair.GetRawValue("value"))))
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
    public override IEnumerable<object?> Children(object value) => (List<object?>)value;

    public override void Write(NrbfWriter writer, object value, int id)
    {
        var count = ((List<object?>)value).Count;
        writer.BeginClass(NrbfWire.ObjectList, id);
        writer.WriteReference(writer.Defer(value)); // _items
        writer.Output.Write(count); // _size
        writer.Output.Write(count); // _version: any value will do
    }

    public override void WriteElements(NrbfWriter writer, object value, int id)
    {
        var list = (List<object?>)value;
        writer.Output.Write(RecordKind.ArraySingleObject);
        writer.Output.Write(id);
        writer.Output.Write(list.Count);
        foreach (var item in list)
        {
            writer.WriteValue(item);
        }
    }

    public override object Read(NrbfReader reader, SerializationRecord record)
    {
        var list = reader.Expect(record as ClassRecord, NrbfWire.ObjectList);
        var items = reader.TakeObjectArray(list.GetArrayRecord("_items"));
        var size = list.GetInt32("_size");
        _ = list.GetInt32("_version");
        if (size < 0 || size > items.Length)
        {
            throw new NrbfDecodeException("A list's size does not fit its items.");
        }

        var result = new List<object?>(size);
        for (var i = 0; i < size; i++)
        {
            result.Add(reader.ReadValue(items[i]));
        }

        return result;
    }
}
