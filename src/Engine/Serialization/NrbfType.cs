using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>A CLR type the codec knows: how it is named in the file, written and read.</summary>
internal abstract class NrbfType(Type clrType, string typeName, string assemblyName, int height)
{
    public Type ClrType { get; } = clrType;

    /// <summary>The full name the decoder reports for records of this type.</summary>
    public string TypeName { get; } = typeName;

    public string AssemblyName { get; } = assemblyName;

    /// <summary>
    /// How many levels of nesting a value of this type takes, itself included; for a container of
    /// values, only its own level (its <see cref="Children"/> add theirs).
    /// </summary>
    public int Height { get; } = height;

    /// <summary>The values a container holds, or null for a type that holds no values of the model.</summary>
    public virtual IEnumerable<object?>? Children(object value) => null;

    /// <summary>Writes the value's record under the given id.</summary>
    public abstract void Write(NrbfWriter writer, object value, int id);

    /// <summary>Writes the element array that <see cref="Write"/> deferred to <see cref="NrbfWriter.Defer"/>.</summary>
    public virtual void WriteElements(NrbfWriter writer, object value, int id) =>
        throw new InvalidOperationException($"{TypeName} defers no elements.");

    public abstract object Read(NrbfReader reader, SerializationRecord record);
}

/// <summary>A registered record type: a class record in the game library.</summary>
internal abstract class NrbfRecordType(Type clrType, NrbfClassShape shape, int height)
    : NrbfType(clrType, shape.TypeName, shape.AssemblyName, height)
{
    public NrbfClassShape Shape { get; } = shape;
}

internal sealed class NrbfRecordType<T>(
    NrbfClassShape shape,
    NrbfMember[] members,
    NrbfRecordType?[] memberTypes,
    Func<T, object?[]> toMembers,
    Func<IReadOnlyList<object?>, T> fromMembers)
    : NrbfRecordType(typeof(T), shape, 1 + memberTypes.Select(t => t?.Height ?? 0).DefaultIfEmpty(0).Max())
{
    public override void Write(NrbfWriter writer, object value, int id)
    {
        var values = toMembers((T)value);
        if (values is null || values.Length != members.Length)
        {
            throw new ArgumentException($"{TypeName} has {members.Length} members, but its registration gave {values?.Length ?? 0} values.");
        }

        writer.BeginClass(Shape, id);
        for (var i = 0; i < members.Length; i++)
        {
            WriteMember(writer, i, values[i]);
        }
    }

    public override object Read(NrbfReader reader, SerializationRecord record) => ReadRecord(reader, record as ClassRecord)!;

    public T ReadRecord(NrbfReader reader, ClassRecord? record)
    {
        var c = reader.Expect(record, Shape);
        var values = new object?[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            var name = members[i].Name;
            values[i] = members[i].Type switch
            {
                NrbfMemberType.Boolean => Primitive<bool>(c.GetRawValue(name), name),
                NrbfMemberType.Int32 => Primitive<int>(c.GetRawValue(name), name),
                NrbfMemberType.Single => Primitive<float>(c.GetRawValue(name), name),
                NrbfMemberType.String => c.GetString(name),
                _ => reader.ReadRecord(c.GetClassRecord(name), memberTypes[i]!),
            };
        }

        return fromMembers(values) ?? throw new NrbfDecodeException($"The registration of {TypeName} built null.");
    }

    // The decoder's own boxed value is passed on, so reading a member allocates nothing.
    private object Primitive<TValue>(object? raw, string name) =>
        raw is TValue ? raw : throw new NrbfDecodeException($"{TypeName}.{name} is not a {typeof(TValue).Name}.");

    private void WriteMember(NrbfWriter writer, int index, object? value)
    {
        var output = writer.Output;
        switch (members[index].Type, value)
        {
            case (NrbfMemberType.Boolean, bool b):
                output.Write(b);
                break;
            case (NrbfMemberType.Int32, int i):
                output.Write(i);
                break;
            case (NrbfMemberType.Single, float f):
                output.Write(f);
                break;
            case (NrbfMemberType.String, null or string):
                writer.WriteStringOrNull((string?)value);
                break;
            case (NrbfMemberType.Record, _) when value is null || value.GetType() == members[index].RecordType:
                writer.WriteRecord(memberTypes[index]!, value);
                break;
            default:
                var declared = members[index].Type == NrbfMemberType.Record ? members[index].RecordType!.ToString() : members[index].Type.ToString();
                throw new ArgumentException(
                    $"{TypeName}.{members[index].Name} is declared {declared} but was given {value?.GetType().ToString() ?? "null"}.");
        }
    }
}

/// <summary>A one-dimensional array of a registered record type.</summary>
internal sealed class NrbfRecordArrayType<T>(NrbfRecordType<T> element)
    : NrbfType(typeof(T[]), element.TypeName + "[]", element.AssemblyName, 1 + element.Height)
{
    public override void Write(NrbfWriter writer, object value, int id)
    {
        var items = (T[])value;
        writer.BeginBinaryArray(id, items.Length, element.Shape);
        foreach (var item in items)
        {
            writer.WriteRecord(element, item);
        }
    }

    public override object Read(NrbfReader reader, SerializationRecord record)
    {
        var items = reader.TakeArray(record, this);
        var result = new T[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            result[i] = items[i] switch
            {
                null when !typeof(T).IsValueType => default!,
                ClassRecord item => element.ReadRecord(reader, item),
                _ => throw new NrbfDecodeException($"An element of {TypeName} is not a {element.TypeName}."),
            };
        }

        return result;
    }
}
