using System.Reflection.Metadata;

namespace Engine.Serialization;

/// <summary>
/// Reads a stream's records forward into a <see cref="NrbfDocument"/>, knowing only the record
/// kinds that this codec and the legacy formatter write for the value model. Class metadata is
/// matched against the registry's known classes as it comes. A record of a class or array the
/// registry does not know is read past where that is simple and safe, and kept as unknown so that
/// the reader can say what stood where; anything else outside the model ends the read at once.
/// </summary>
internal sealed class NrbfParser
{
    // Records written in place (structs, strings, pairs) nest a few levels for each level of a tree.
    private const int MaxNesting = 4 * NrbfCodec.MaxDepth;

    private readonly NrbfInput _input;
    private readonly NrbfTypeRegistry _registry;
    private readonly NrbfDocument _document;
    /// <summary>
    /// Library names by the id their record gave them; class metadata and array headers name a
    /// library only by that id.
    /// </summary>
    private readonly Dictionary<int, string> _libraries = [];
    /// <summary>
    /// Class layouts by the id of the record that brought the metadata, for later records that name
    /// that id instead of repeating it.
    /// </summary>
    private readonly Dictionary<int, NrbfClassLayout> _layouts = [];

    private NrbfParser(byte[] bytes, int length, NrbfTypeRegistry registry, NrbfDocument document)
    {
        _input = new(bytes, length);
        _registry = registry;
        _document = document;
    }

    /// <summary>The document of the stream, which the caller disposes.</summary>
    public static NrbfDocument Parse(byte[] bytes, int length, NrbfTypeRegistry registry)
    {
        // The document is ours until it is returned; the parser only fills it.
        var document = new NrbfDocument(length);
        try
        {
            new NrbfParser(bytes, length, registry, document).ReadStream();
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private void ReadStream()
    {
        if (_input.Byte() != RecordKind.Header)
        {
            throw new NrbfDecodeException("The input is not a binary object stream.");
        }

        // The root is known only by its id at this point; the record that bears it comes later, so
        // the id is held until the end marker.
        var rootId = _input.Id();
        _ = _input.Int32(); // header id
        // Major version, then minor. If the major one is wrong the minor one is not read, which
        // does no harm as the read ends here.
        if (_input.Int32() != 1 || _input.Int32() != 0)
        {
            throw new NrbfDecodeException("The stream has another format version than 1.0.");
        }

        while (true)
        {
            var kind = _input.Byte();
            switch (kind)
            {
                case RecordKind.MessageEnd:
                    // The end marker must be the last byte, so data appended to a stream is
                    // refused rather than ignored.
                    if (_input.Remaining != 0)
                    {
                        throw new NrbfDecodeException("The input goes on after the end of its stream.");
                    }

                    _document.Complete(rootId);
                    return;
                case RecordKind.BinaryLibrary:
                    ReadLibrary();
                    break;
                case RecordKind.BinaryArray:
                    ReadBinaryArray();
                    break;
                case RecordKind.ArraySingleObject:
                    ReadObjectArray();
                    break;
                case RecordKind.ArraySinglePrimitive:
                    ReadPrimitiveArray();
                    break;
                case RecordKind.ArraySingleString:
                    ReadStringArray();
                    break;
                case RecordKind.BinaryObjectString:
                    ReadString();
                    break;
                case RecordKind.ClassWithId or RecordKind.SystemClassWithMembersAndTypes or RecordKind.ClassWithMembersAndTypes:
                    ReadClass(kind, nesting: 0);
                    break;
                default:
                    throw Unexpected(kind);
            }
        }
    }

    /// <summary>
    /// A member value that is not a primitive, or an array element: a record in place, a reference
    /// or null, of a record kind that the declared type kind allows.
    /// </summary>
    private NrbfValue ReadValue(int nesting, byte declared, bool inArray)
    {
        var kind = _input.Byte();
        // A library record may stand just before the class that needs it. It is no value itself,
        // so it is taken in and the next kind read, as often as needed. Where a string is declared
        // it is left alone, and Allows then refuses it.
        while (kind == RecordKind.BinaryLibrary && declared is MemberKind.Object or MemberKind.SystemClass or MemberKind.Class)
        {
            ReadLibrary();
            kind = _input.Byte();
        }

        // A run of nulls stands for several values, so it is accepted in an array whatever the
        // declared kind, and refused in a member, which has room for one value only.
        var nulls = kind is RecordKind.ObjectNullMultiple256 or RecordKind.ObjectNullMultiple;
        if (nulls ? !inArray : !Allows(declared, kind))
        {
            throw new NrbfDecodeException($"A record of kind {kind} stands where the stream declares type kind {declared}.");
        }

        // Strings and classes written in place become document records and are given by index. A
        // reference keeps the id from the stream, which is a different number from an index, since
        // its target may not have been read yet.
        return kind switch
        {
            RecordKind.ObjectNull => NrbfValue.Null,
            RecordKind.MemberReference => new(NrbfValueKind.Reference, _input.Id()),
            RecordKind.MemberPrimitiveTyped => ReadPrimitive(_input.Byte()),
            RecordKind.BinaryObjectString => NrbfValue.Record(ReadString()),
            RecordKind.ClassWithId or RecordKind.SystemClassWithMembersAndTypes or RecordKind.ClassWithMembersAndTypes =>
                NrbfValue.Record(ReadClass(kind, nesting)),
            RecordKind.ObjectNullMultiple256 => new(NrbfValueKind.Nulls, _input.Byte()),
            RecordKind.ObjectNullMultiple => new(NrbfValueKind.Nulls, _input.Count()),

            // Neither writer puts an array inside another record, and one that stands alone keeps the elements of two arrays apart.
            RecordKind.BinaryArray or RecordKind.ArraySingleObject or RecordKind.ArraySinglePrimitive or RecordKind.ArraySingleString =>
                throw new NrbfDecodeException("An array is written inside another record."),
            _ => throw Unexpected(kind),
        };
    }

    // As the framework's decoder allows them: a string where a string is declared, a class record where a class is.
    private static bool Allows(byte declared, byte kind) => kind is RecordKind.ObjectNull or RecordKind.MemberReference || declared switch
    {
        MemberKind.Object => true,
        MemberKind.String => kind == RecordKind.BinaryObjectString,
        MemberKind.SystemClass => kind is RecordKind.ClassWithId or RecordKind.SystemClassWithMembersAndTypes or RecordKind.MemberPrimitiveTyped,
        MemberKind.Class => kind is RecordKind.ClassWithId or RecordKind.ClassWithMembersAndTypes or RecordKind.MemberPrimitiveTyped,
        _ => false,
    };

    /// <summary>
    /// A type outside the three supported ones ends the read, as its value has no form in the
    /// document. The message uses the type's name, or its number if it has none.
    /// </summary>
    private NrbfValue ReadPrimitive(byte code) => code switch
    {
        PrimitiveKind.Boolean => NrbfValue.Of(_input.Boolean()),
        PrimitiveKind.Int32 => NrbfValue.Of(_input.Int32()),
        PrimitiveKind.Single => NrbfValue.Of(_input.Single()),
        _ => throw CannotHold(PrimitiveKind.Name(code) ?? $"the primitive type {code}"),
    };

    private void ReadLibrary()
    {
        var id = _input.Id();
        var name = _input.String();
        // The registry's own library name is accepted by plain comparison; another one need only
        // parse as an assembly name. Its classes are later treated as unknown, not as an error.
        if (name != _registry.LibraryName && !AssemblyNameInfo.TryParse(name, out _))
        {
            throw new NrbfDecodeException($"'{NrbfWire.Shorten(name)}' is not a library name.");
        }

        _document.AddLibrary(id);
        _libraries.Add(id, name);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the id is read before the text, as the stream has
    /// them. Reordering them would misread both.
    /// </summary>
    private int ReadString() => _document.Add(_input.Id(), new(NrbfRecordKind.String, null, 0, 0, 0, _input.String()));

    private int ReadClass(byte kind, int nesting)
    {
        // ReadClass and ReadValue call each other for records in place, so this bound is what
        // limits the call stack. Top-level records start at 0, array elements at 1, and each class
        // record adds one for its members.
        if (nesting > MaxNesting)
        {
            throw new NrbfDecodeException($"Records are written inside each other more than {MaxNesting} deep.");
        }

        var id = _input.Id();
        NrbfClassLayout layout;
        if (kind == RecordKind.ClassWithId)
        {
            // This is the id of the earlier record that carried the metadata. Naming a record that
            // itself only borrowed its layout fails, because such records are not entered in the
            // layouts.
            var metadataId = _input.Id();
            layout = _layouts.GetValueOrDefault(metadataId)
                ?? throw new NrbfDecodeException($"A record refers to class metadata {metadataId}, which no earlier record has.");
        }
        else
        {
            layout = ReadMetadata(kind);
        }

        // The slots are reserved before any member is read, so that this record's members stay
        // together even though records nested in them reserve slots of their own meanwhile.
        var first = _document.ReserveMembers(layout.Kept);
        var index = _document.Add(id, layout.Class is null
            ? new(NrbfRecordKind.Unknown, null, 0, 0, 0, layout.Description)
            : new(NrbfRecordKind.Class, layout.Class, first, layout.Kept, 0, null));
        // Entered before the members are read, so a record of the same class nested inside this
        // one can already refer to the layout.
        if (kind != RecordKind.ClassWithId)
        {
            _layouts.Add(id, layout);
        }

        // Members come in stream order, and place gives the slot within the class. With first at
        // 10, a member of place 2 goes to slot 12. A negative place marks a member that is not
        // kept, but it is still read to move the cursor past it.
        foreach (var (place, declared, primitive) in layout.Members)
        {
            // A primitive member is bare data with no record kind in front, so its type must come
            // from the layout; the others begin with a kind byte.
            var value = declared == MemberKind.Primitive ? ReadPrimitive(primitive) : ReadValue(nesting + 1, declared, inArray: false);
            if (place >= 0)
            {
                _document.SetMember(first + place, value);
            }
        }

        return index;
    }

    private NrbfClassLayout ReadMetadata(byte kind)
    {
        var name = _input.Utf8();
        var known = _registry.FindClass(name, system: kind == RecordKind.SystemClassWithMembersAndTypes);
        var description = known?.Shape.TypeName ?? CheckedTypeName(name);
        var count = _input.Int32();
        // Checked before the array is allocated, so the count in the stream cannot ask for a huge
        // one.
        if (count is < 0 or > NrbfClassLayout.MaxMembers)
        {
            throw new NrbfDecodeException($"{description} has unexpected members.");
        }

        var declared = new NrbfWireMember[count];
        // The stream groups metadata by column, hence three loops. For members a and b it holds
        // both names, then both type kinds, then what follows each kind.
        for (var i = 0; i < count; i++)
        {
            declared[i] = new(_input.String(), 0);
        }

        for (var i = 0; i < count; i++)
        {
            declared[i] = declared[i] with { Kind = _input.Byte() };
        }

        for (var i = 0; i < count; i++)
        {
            declared[i] = ReadMemberType(declared[i].Name, declared[i].Kind);
        }

        // The library id comes after all the members, so a class first matched by name alone can
        // still turn out to belong to another library. It is then handled as unknown, and its
        // description gains the library's name.
        if (kind == RecordKind.ClassWithMembersAndTypes)
        {
            var library = Library(_input.Int32(), description);
            if (library != _registry.LibraryName)
            {
                (known, description) = (null, $"{description}, {library}");
            }
        }

        return known is null ? NrbfClassLayout.Unknown(description, declared) : NrbfClassLayout.Match(known, declared);
    }

    /// <summary>A member's type kind and what follows it; the name of a class is checked but not kept, as it is never trusted.</summary>
    private NrbfWireMember ReadMemberType(string name, byte kind)
    {
        switch (kind)
        {
            case MemberKind.Primitive or MemberKind.PrimitiveArray:
                var primitive = _input.Byte();
                return PrimitiveKind.Name(primitive) is null
                    ? throw new NrbfDecodeException($"Member {name} has the unknown primitive type {primitive}.")
                    : new(name, kind, primitive);
            case MemberKind.String or MemberKind.Object or MemberKind.ObjectArray or MemberKind.StringArray:
                return new(name, kind);
            case MemberKind.SystemClass:
                // The name has to be read in any case to reach what follows it.
                CheckTypeName(_input.Utf8());
                return new(name, kind);
            case MemberKind.Class:
                CheckTypeName(_input.Utf8());
                _ = Library(_input.Int32(), name);
                return new(name, kind);
            default:
                throw new NrbfDecodeException($"Member {name} has the unknown type kind {kind}.");
        }
    }

    private string Library(int id, string user) =>
        _libraries.GetValueOrDefault(id) ?? throw new NrbfDecodeException($"{user} names library {id}, which no earlier record has.");

    private void ReadBinaryArray()
    {
        var id = _input.Id();
        var arrayKind = _input.Byte();
        var rank = _input.Int32();
        // Both are checked before the length is read, because other ranks and kinds store more
        // than one length or add lower bounds, and the fields after them would be misread.
        if (arrayKind != 0 || rank != 1)
        {
            throw new NrbfDecodeException("A save tree holds single-dimensional, zero-based arrays only.");
        }

        var length = _input.Count();
        var elementKind = _input.Byte();
        NrbfKnownClass? known = null;
        string description;
        if (elementKind is MemberKind.Class or MemberKind.SystemClass)
        {
            // Every dictionary's pair array repeats its long element name; it is compared in place, never decoded.
            var name = _input.Utf8();
            known = _registry.FindClass(name, system: elementKind == MemberKind.SystemClass);
            description = known?.Shape.TypeName ?? CheckedTypeName(name);
            // The library id is present only for a non-system class, and the && keeps it from
            // being read for a system one. The var pattern always matches and merely names the
            // result.
            if (elementKind == MemberKind.Class && Library(_input.Int32(), description) is var library && library != _registry.LibraryName)
            {
                (known, description) = (null, $"{description}, {library}");
            }
        }
        else if (elementKind == MemberKind.Primitive)
        {
            throw CannotHold($"{ReadMemberType("", elementKind).Describe()}[]");
        }
        else
        {
            // What is left has no known class, so the array is stored as unknown under this
            // description. An element has no member name, hence the empty one.
            description = ReadMemberType("", elementKind).Describe();
        }

        var first = ReadElements(length, elementKind);
        // The number of stored values, which can be less than the length: one record followed by a
        // run of four nulls gives a count of 2 and a length of 5. They lie together because arrays
        // inside other records are refused.
        var count = _document.ElementCount - first;
        _document.Add(id, known is null
            ? new(NrbfRecordKind.Unknown, null, 0, 0, 0, $"{description}[]")
            : new(NrbfRecordKind.ClassArray, known, first, count, length, null));
    }

    private void ReadObjectArray()
    {
        var id = _input.Id();
        var length = _input.Count();
        var first = ReadElements(length, MemberKind.Object);
        _document.Add(id, new(NrbfRecordKind.ObjectArray, null, first, _document.ElementCount - first, length, null));
    }

    private void ReadStringArray()
    {
        var id = _input.Id();
        // The elements are read though the array is kept as unknown: this moves the cursor on, and
        // adds the strings in it to the document under their ids, where a reference elsewhere may
        // need them.
        _ = ReadElements(_input.Count(), MemberKind.String);
        _document.Add(id, new(NrbfRecordKind.Unknown, null, 0, 0, 0, "System.String[]"));
    }

    private void ReadPrimitiveArray()
    {
        var id = _input.Id();
        var length = _input.Count();
        var primitive = _input.Byte();
        var size = primitive switch
        {
            PrimitiveKind.Boolean => 1,
            PrimitiveKind.Int32 or PrimitiveKind.Single => 4,
            _ => throw CannotHold($"{PrimitiveKind.Name(primitive) ?? "a primitive"}[]"),
        };
        // The elements are passed over in one step. The product is taken as a long because it can
        // exceed an int: 600,000,000 four-byte elements make 2,400,000,000 bytes.
        _input.Skip((long)length * size);
        _document.Add(id, new(NrbfRecordKind.Unknown, null, 0, 0, 0, $"{PrimitiveKind.Name(primitive)}[]"));
    }

    /// <summary>Reads an array's elements, of the declared type kind, into the document; returns where they begin.</summary>
    private int ReadElements(int length, byte declared)
    {
        var first = _document.ElementCount;

        // Each stored element takes at least a byte, so a forged length runs out of input, never of memory.
        for (var count = 0; count < length;)
        {
            var element = ReadValue(nesting: 1, declared, inArray: true);
            // With 3 of 5 elements read, a run may hold 1 or 2 nulls. An empty run would let the
            // loop store values without getting nearer to its end, and a longer one would overrun
            // the declared length.
            if (element.Kind == NrbfValueKind.Nulls && (element.Data < 1 || element.Data > length - count))
            {
                throw new NrbfDecodeException("A run of nulls does not fit its array.");
            }

            // A run advances the count by its full size but is stored as a single value.
            count += element.Kind == NrbfValueKind.Nulls ? element.Data : 1;
            _document.AddElement(element);
        }

        return first;
    }

    /// <summary>Checks a type name no known class has, as strictly as the framework's own decoder does.</summary>
    private void CheckTypeName(ReadOnlySpan<byte> utf8Name)
    {
        if (!_registry.IsKnownName(utf8Name))
        {
            _ = CheckedTypeName(utf8Name);
        }
    }

    private static string CheckedTypeName(ReadOnlySpan<byte> utf8Name)
    {
        var name = NrbfInput.Decode(utf8Name);
        // A name that carries an assembly is refused, since the stream gives a class's library
        // separately, by id.
        return TypeName.TryParse(name, out var parsed) && parsed.AssemblyName is null
            ? name
            : throw new NrbfDecodeException($"'{NrbfWire.Shorten(name)}' is not a type name.");
    }

    private static NrbfDecodeException CannotHold(string what) => new($"A save tree cannot hold a {NrbfWire.Shorten(what)}.");

    private static NrbfDecodeException Unexpected(byte kind) => new($"A record of kind {kind} has no place in a save tree.");
}
