/*
 * Converts dictionaries with enum keys and nullable text values to and from stream records. The
 * constructor builds the shapes for one enum from its stream name and library, and writing and
 * reading share them. Each key travels as a class record of its own, nested in its pair, with the
 * enum's number as a 32-bit integer.
 */
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// <c>Dictionary&lt;TEnum, string?&gt;</c> for a registered enum. Keys are written as the legacy
/// formatter writes enums: a class record of the enum type with one member, "value__".
/// </summary>
internal sealed class NrbfEnumDictionaryType<TEnum> : NrbfType
    where TEnum : struct, Enum
{
    private readonly NrbfDictionaryShapes _shapes;
    private readonly NrbfClassShape _key;

    public NrbfEnumDictionaryType(string enumName, string library)
        : this(Shapes(enumName, library), NrbfClassShape.Library(enumName, library, NrbfWireMember.Int32("value__")))
    {
    }

    /// <summary>
    /// Takes the finished shapes as a parameter because the base call and the field both need the
    /// same instance.
    /// </summary>
    private NrbfEnumDictionaryType(NrbfDictionaryShapes shapes, NrbfClassShape key)
        : base(typeof(Dictionary<TEnum, string?>), shapes.Dictionary.TypeName, shapes.Dictionary.AssemblyName, 1)
    {
        _shapes = shapes;
        _key = key;
    }

    /// <summary>
    /// Static, since it runs before the base constructor. The enum's name is part of the pair,
    /// comparer and dictionary type names, so each enum gets its own set.
    /// </summary>
    private static NrbfDictionaryShapes Shapes(string enumName, string library)
    {
        var argument = NrbfWire.Argument(enumName, library);
        return new(
            argument,
            NrbfWire.StringArgument,
            $"System.Collections.Generic.EnumEqualityComparer`1[{argument}]",
            NrbfWireMember.Class("key", enumName),
            NrbfWireMember.String("value"));
    }

    public override NrbfClassShape RecordShape => _shapes.Dictionary;

    public override IEnumerable<NrbfClassShape> PartShapes => [_shapes.Comparer, _shapes.Pair, _key];

    public override void Write(NrbfWriter writer, object value, int id) =>
        writer.BeginDictionary(_shapes, id, ((Dictionary<TEnum, string?>)value).Count, value);

    public override void WriteElements(NrbfWriter writer, object value, int id)
    {
        var dictionary = (Dictionary<TEnum, string?>)value;
        writer.BeginBinaryArray(id, dictionary.Count, _shapes.Pair);
        foreach (var (key, text) in dictionary)
        {
            writer.BeginClass(_shapes.Pair, writer.NextId());
            writer.BeginClass(_key, writer.NextId());
            // BitCast requires equal sizes, so TEnum must have a four-byte underlying type; any
            // other throws NotSupportedException.
            writer.Output.Write(Unsafe.BitCast<TEnum, int>(key));
            writer.WriteStringOrNull(text);
        }
    }

    public override object Read(NrbfReader reader, NrbfValue record)
    {
        var pairs = reader.ReadPairs(record, _shapes);
        var result = new Dictionary<TEnum, string?>(pairs.Count);
        foreach (var item in pairs)
        {
            var pair = reader.Members(item, _shapes.Pair);
            // Two steps: pair[0] leads to the key's class record, whose single member is the
            // number.
            var key = reader.Int32(reader.Members(pair[0], _key)[0]);
            // A null text is a valid value, but a repeated number is refused rather than
            // overwriting the earlier entry.
            if (!result.TryAdd(Unsafe.BitCast<int, TEnum>(key), reader.StringOrNull(pair[1])))
            {
                throw new NrbfDecodeException($"{TypeName} repeats the key {key}.");
            }
        }

        return result;
    }
}
