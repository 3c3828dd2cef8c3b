namespace Engine.Serialization;

/// <summary>
/// Writes one checked save tree as a binary stream, laid out as the legacy formatter lays it out:
/// each reference-type value is a top-level record written once, in the order first mentioned,
/// and referred to by id; strings and value-type records are written in place.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly NrbfTypeRegistry _registry;
    private readonly Dictionary<NrbfClassShape, int> _metadataIds = [];
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    private readonly Queue<(object Value, int Id, bool Elements)> _pending = new();
    private int _nextId = NrbfWire.RootId;

    public NrbfWriter(BinaryWriter output, NrbfTypeRegistry registry)
    {
        Output = output;
        _registry = registry;
    }

    public BinaryWriter Output { get; }

    public void WriteDocument(Dictionary<string, object?> root)
    {
        var check = new NrbfTreeCheck(_registry);
        check.Check(root);
        Output.Write(RecordKind.Header);
        Output.Write(IdOf(root));
        Output.Write(-1); // header id
        Output.Write(1); // major version
        Output.Write(0); // minor version

        // Up front, as a value declared as object may not be preceded by a library record.
        if (check.UsesLibrary)
        {
            Output.Write(RecordKind.BinaryLibrary);
            Output.Write(NrbfWire.LibraryId);
            Output.Write(_registry.LibraryName);
        }

        while (_pending.TryDequeue(out var item))
        {
            WriteTopLevel(item.Value, item.Id, item.Elements);
        }

        Output.Write(RecordKind.MessageEnd);
    }

    public int NextId()
    {
        var id = _nextId++;
        if (_nextId == NrbfWire.LibraryId)
        {
            _nextId++;
        }

        return id;
    }

    /// <summary>Reserves an id for a container's element array, written later as a record of its own.</summary>
    public int Defer(object container)
    {
        var id = NextId();
        _pending.Enqueue((container, id, true));
        return id;
    }

    /// <summary>A value in a position declared as object: dictionary values and list items.</summary>
    public void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                Output.Write(RecordKind.ObjectNull);
                break;
            case bool b:
                Output.Write(RecordKind.MemberPrimitiveTyped);
                Output.Write(PrimitiveKind.Boolean);
                Output.Write(b);
                break;
            case int i:
                Output.Write(RecordKind.MemberPrimitiveTyped);
                Output.Write(PrimitiveKind.Int32);
                Output.Write(i);
                break;
            case float f:
                Output.Write(RecordKind.MemberPrimitiveTyped);
                Output.Write(PrimitiveKind.Single);
                Output.Write(f);
                break;
            case string s:
                WriteString(s);
                break;
            case ValueType when _registry.Find(value.GetType()) is NrbfRecordType record:
                record.Write(this, value, NextId());
                break;
            default:
                WriteReference(IdOf(value));
                break;
        }
    }

    public void WriteStringOrNull(string? value)
    {
        if (value is null)
        {
            Output.Write(RecordKind.ObjectNull);
        }
        else
        {
            WriteString(value);
        }
    }

    /// <summary>A registered record in a position declared as that record type.</summary>
    public void WriteRecord(NrbfRecordType type, object? value)
    {
        if (value is null && type.ClrType.IsValueType)
        {
            throw new ArgumentException($"A {type.TypeName} value cannot be null.");
        }

        if (value is null)
        {
            Output.Write(RecordKind.ObjectNull);
        }
        else if (type.ClrType.IsValueType)
        {
            type.Write(this, value, NextId());
        }
        else
        {
            WriteReference(IdOf(value));
        }
    }

    /// <summary>Starts a class record: full metadata the first time a kind is written, a back reference later.</summary>
    public void BeginClass(NrbfClassShape shape, int id)
    {
        if (_metadataIds.TryGetValue(shape, out var metadataId))
        {
            Output.Write(RecordKind.ClassWithId);
            Output.Write(id);
            Output.Write(metadataId);
            return;
        }

        _metadataIds.Add(shape, id);
        Output.Write(shape.Kind);
        Output.Write(id);
        Output.Write(shape.Metadata);
    }

    public void BeginBinaryArray(int id, int length, NrbfClassShape element)
    {
        Output.Write(RecordKind.BinaryArray);
        Output.Write(id);
        Output.Write((byte)0); // single-dimensional, zero-based
        Output.Write(1); // rank
        Output.Write(length);
        Output.Write(element.ElementType);
    }

    /// <summary>A dictionary's record; its pair array follows later, from <see cref="NrbfType.WriteElements"/>.</summary>
    public void BeginDictionary(NrbfDictionaryShapes shapes, int id, int count, object dictionary)
    {
        BeginClass(shapes.Dictionary, id);
        Output.Write(count); // Version: any value will do
        if (_metadataIds.TryGetValue(shapes.Comparer, out var comparerId))
        {
            WriteReference(comparerId);
        }
        else
        {
            BeginClass(shapes.Comparer, NextId());
        }

        // HashSize only sizes the reader's table; a zero would make the legacy reader skip the pairs.
        Output.Write(Math.Max(count, 1));
        WriteReference(Defer(dictionary));
    }

    public void WriteString(string value)
    {
        if (_stringIds.TryGetValue(value, out var known))
        {
            WriteReference(known);
            return;
        }

        var id = NextId();
        _stringIds.Add(value, id);
        Output.Write(RecordKind.BinaryObjectString);
        Output.Write(id);
        Output.Write(value);
    }

    public void WriteReference(int id)
    {
        Output.Write(RecordKind.MemberReference);
        Output.Write(id);
    }

    private int IdOf(object value)
    {
        if (!_objectIds.TryGetValue(value, out var id))
        {
            id = NextId();
            _objectIds.Add(value, id);
            _pending.Enqueue((value, id, false));
        }

        return id;
    }

    private void WriteTopLevel(object value, int id, bool elements)
    {
        var type = _registry.Find(value.GetType())!;
        if (elements)
        {
            type.WriteElements(this, value, id);
        }
        else
        {
            type.Write(this, value, id);
        }
    }
}
