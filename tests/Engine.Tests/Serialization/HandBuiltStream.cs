using System.Text;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>
/// A stream written record by record, for inputs that neither writer produces. <see cref="Holding"/>
/// gives a valid root dictionary whose one value, under "x", is whatever the test writes.
/// </summary>
internal sealed class HandBuiltStream : IDisposable
{
    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _out;

    public HandBuiltStream() => _out = new(_bytes, Encoding.UTF8);

    public void Dispose() => _out.Dispose();

    /// <summary>The root dictionary with one pair, key "x" and the value <paramref name="value"/> writes; then <paramref name="after"/>'s records.</summary>
    public static byte[] Holding(Action<HandBuiltStream> value, Action<HandBuiltStream>? after = null, Action<HandBuiltStream>? comparer = null)
    {
        using var stream = new HandBuiltStream();
        stream.Header().Library(NrbfWire.LibraryId, SaveTrees.Library);
        stream.Class(NrbfWire.StringDictionary.Dictionary, 1).Int(1); // Version
        if (comparer is null)
        {
            stream.Class(NrbfWire.StringDictionary.Comparer, 3);
        }
        else
        {
            comparer(stream);
        }

        stream.Int(1).Reference(4); // HashSize, KeyValuePairs
        stream.Byte(RecordKind.BinaryArray).Int(4).Byte(0).Int(1).Int(1).Bytes(NrbfWire.StringDictionary.Pair.ElementType);
        stream.Class(NrbfWire.StringDictionary.Pair, 5).StringRecord(6, "x");
        value(stream);
        after?.Invoke(stream);
        return stream.End().ToArray();
    }

    public HandBuiltStream Header(int rootId = 1, int major = 1)
    {
        Byte(RecordKind.Header).Int(rootId).Int(-1).Int(major).Int(0);
        return this;
    }

    public HandBuiltStream Library(int id, string name) => Byte(RecordKind.BinaryLibrary).Int(id).String(name);

    /// <summary>A class record with its full metadata, as this codec writes the first of a kind.</summary>
    public HandBuiltStream Class(NrbfClassShape shape, int id) => Byte(shape.Kind).Int(id).Bytes(shape.Metadata);

    public HandBuiltStream ClassWithId(int id, int metadataId) => Byte(RecordKind.ClassWithId).Int(id).Int(metadataId);

    public HandBuiltStream StringRecord(int id, string value) => Byte(RecordKind.BinaryObjectString).Int(id).String(value);

    public HandBuiltStream Reference(int id) => Byte(RecordKind.MemberReference).Int(id);

    public HandBuiltStream Null() => Byte(RecordKind.ObjectNull);

    public HandBuiltStream ObjectArray(int id, int length) => Byte(RecordKind.ArraySingleObject).Int(id).Int(length);

    public HandBuiltStream End() => Byte(RecordKind.MessageEnd);

    public HandBuiltStream Byte(byte value)
    {
        _out.Write(value);
        return this;
    }

    public HandBuiltStream Bytes(params byte[] values)
    {
        _out.Write(values);
        return this;
    }

    public HandBuiltStream Int(int value)
    {
        _out.Write(value);
        return this;
    }

    public HandBuiltStream String(string value)
    {
        _out.Write(value);
        return this;
    }

    public byte[] ToArray()
    {
        _out.Flush();
        return _bytes.ToArray();
    }
}
