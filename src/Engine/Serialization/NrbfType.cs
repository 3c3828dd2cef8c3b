namespace Engine.Serialization;

/// <summary>A CLR type the codec knows: how it is named in the file, written and read.</summary>
internal abstract class NrbfType(Type clrType, string typeName, string assemblyName, int height)
{
    public Type ClrType { get; } = clrType;

    /// <summary>The full name of this type as a stream spells it.</summary>
    public string TypeName { get; } = typeName;

    public string AssemblyName { get; } = assemblyName;

    /// <summary>
    /// How many levels of nesting a value of this type takes, itself included; for a container of
    /// values, only its own level (its <see cref="Children"/> add theirs).
    /// </summary>
    public int Height { get; } = height;

    /// <summary>The class of the record a value of this type is written as; null for an array.</summary>
    public abstract NrbfClassShape? RecordShape { get; }

    /// <summary>For an array type, the class of its elements.</summary>
    public virtual NrbfClassShape? ElementShape => null;

    /// <summary>The classes of records nested in a value's record that are not values of the model themselves.</summary>
    public virtual IEnumerable<NrbfClassShape> PartShapes => [];

    /// <summary>The values a container holds, or null for a type that holds no values of the model.</summary>
    public virtual IEnumerable<object?>? Children(object value) => null;

    /// <summary>Writes the value's record under the given id.</summary>
    public abstract void Write(NrbfWriter writer, object value, int id);

    /// <summary>Writes the element array that <see cref="Write"/> deferred to <see cref="NrbfWriter.Defer"/>.</summary>
    public virtual void WriteElements(NrbfWriter writer, object value, int id) =>
        throw new InvalidOperationException($"{TypeName} defers no elements.");

    /// <summary>Reads a record, given as a value that refers to it, that stands where this type belongs.</summary>
    public abstract object Read(NrbfReader reader, NrbfValue record);
}

/// <summary>A registered record type: a class record in the game library.</summary>
internal abstract class NrbfRecordType(Type clrType, NrbfClassShape shape, int height)
    : NrbfType(clrType, shape.TypeName, shape.AssemblyName, height)
{
    public NrbfClassShape Shape { get; } = shape;

    public override NrbfClassShape RecordShape => Shape;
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

    public override object Read(NrbfReader reader, NrbfValue record) => ReadRecord(reader, record)!;

    public T ReadRecord(NrbfReader reader, NrbfValue record)
    {
        // The stream's metadata has been matched to this record's members, so each holds its declared type.
        var stored = reader.Members(record, Shape);
        var values = new object?[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            values[i] = members[i].Type switch
            {
                NrbfMemberType.Boolean or NrbfMemberType.Int32 or NrbfMemberType.Single => reader.Primitive(stored[i]),
                NrbfMemberType.String => reader.StringOrNull(stored[i]),
                _ => reader.ReadRecord(stored[i], memberTypes[i]!),
            };
        }

        return fromMembers(values) ?? throw new NrbfDecodeException($"The registration of {TypeName} built null.");
    }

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

    public override NrbfClassShape? RecordShape => null;

    public override NrbfClassShape ElementShape => element.Shape;

    public override object Read(NrbfReader reader, NrbfValue record)
    {
        var items = reader.Elements(record, NrbfRecordKind.ClassArray, element.Shape, TypeName);

        // A struct cannot be null, so a run of nulls cannot make such an array long.
        if (typeof(T).IsValueType && items.Count != items.Length)
        {
            throw new NrbfDecodeException($"An element of {TypeName} is null.");
        }

        var result = new T[items.Length];
        var i = 0;
        foreach (var item in items)
        {
            result[i++] = item.Kind switch
            {
                NrbfValueKind.Null when !typeof(T).IsValueType => default!,
                NrbfValueKind.Null => throw new NrbfDecodeException($"An element of {TypeName} is null."),
                _ => element.ReadRecord(reader, item),
            };
        }

        return result;
    }
}
