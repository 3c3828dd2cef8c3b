using System.Text;

namespace Engine.Serialization;

/// <summary>A member as declared in class metadata.</summary>
internal readonly record struct NrbfWireMember(string Name, byte Kind, byte Primitive = 0, string? ClassName = null)
{
    /// <summary>Whether a stream may leave the member out; it is always written.</summary>
    public bool Optional { get; init; }

    /// <summary>How the member's type reads in a message.</summary>
    public string Describe() => Kind switch
    {
        MemberKind.Primitive => PrimitiveKind.Name(Primitive) ?? "a primitive",
        MemberKind.PrimitiveArray => $"{PrimitiveKind.Name(Primitive) ?? "a primitive"}[]",
        MemberKind.String => "System.String",
        MemberKind.StringArray => "System.String[]",
        MemberKind.Object => "System.Object",
        MemberKind.ObjectArray => NrbfWire.ObjectArray,
        _ => ClassName ?? "a class",
    };

    public static NrbfWireMember Boolean(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Boolean);

    public static NrbfWireMember Int32(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Int32);

    public static NrbfWireMember Single(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Single);

    public static NrbfWireMember String(string name) => new(name, MemberKind.String);

    public static NrbfWireMember Object(string name) => new(name, MemberKind.Object);

    public static NrbfWireMember ObjectArray(string name) => new(name, MemberKind.ObjectArray);

    public static NrbfWireMember SystemClass(string name, string className) => new(name, MemberKind.SystemClass, ClassName: className);

    /// <summary>A member whose type lives in the game library.</summary>
    public static NrbfWireMember Class(string name, string className) => new(name, MemberKind.Class, ClassName: className);
}

/// <summary>
/// One kind of class record. Its metadata is encoded once; the first record of the kind in a
/// stream carries it and later ones point back at that record.
/// </summary>
internal sealed class NrbfClassShape
{
    private NrbfClassShape(string typeName, string? library, NrbfWireMember[] members)
    {
        TypeName = typeName;
        AssemblyName = library ?? NrbfWire.Mscorlib;
        Members = members;
        RequiredMembers = members.Count(m => !m.Optional);
        Utf8TypeName = Encoding.UTF8.GetBytes(typeName);
        Utf8ArrayTypeName = Encoding.UTF8.GetBytes(typeName + "[]");
        Kind = library is null ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes;
        Metadata = Encode(w =>
        {
            w.Write(typeName);
            w.Write(members.Length);
            foreach (var member in members)
            {
                w.Write(member.Name);
            }

            foreach (var member in members)
            {
                w.Write(member.Kind);
            }

            foreach (var member in members)
            {
                WriteTypeInfo(w, member.Kind, member.Primitive, member.ClassName);
            }

            if (library is not null)
            {
                w.Write(NrbfWire.LibraryId);
            }
        });
        ElementType = Encode(w => WriteTypeInfo(w, library is null ? MemberKind.SystemClass : MemberKind.Class, 0, typeName, withKind: true));
    }

    /// <summary>The type's full name as a stream spells it.</summary>
    public string TypeName { get; }

    public string AssemblyName { get; }

    /// <summary>Whether the class lives in the framework library, which a stream never names.</summary>
    public bool IsSystem => Kind == RecordKind.SystemClassWithMembersAndTypes;

    /// <summary>The members in the order this codec writes them; a stream may order them otherwise.</summary>
    public NrbfWireMember[] Members { get; }

    public int RequiredMembers { get; }

    // Names as they stand in a stream, so that finding a known class decodes nothing.
    public byte[] Utf8TypeName { get; }

    public byte[] Utf8ArrayTypeName { get; }

    /// <summary>The record kind of the first record of this kind.</summary>
    public byte Kind { get; }

    /// <summary>Everything after the object id of the first record of this kind.</summary>
    public byte[] Metadata { get; }

    /// <summary>The element type info of an array of such records.</summary>
    public byte[] ElementType { get; }

    public static NrbfClassShape System(string typeName, params NrbfWireMember[] members) => new(typeName, null, members);

    public static NrbfClassShape Library(string typeName, string library, params NrbfWireMember[] members) => new(typeName, library, members);

    private static void WriteTypeInfo(BinaryWriter w, byte kind, byte primitive, string? className, bool withKind = false)
    {
        if (withKind)
        {
            w.Write(kind);
        }

        switch (kind)
        {
            case MemberKind.Primitive:
                w.Write(primitive);
                break;
            case MemberKind.SystemClass:
                w.Write(className!);
                break;
            case MemberKind.Class:
                w.Write(className!);
                w.Write(NrbfWire.LibraryId);
                break;
        }
    }

    private static byte[] Encode(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            write(w);
        }

        return buffer.ToArray();
    }
}

/// <summary>The three class kinds that make up one generic dictionary type.</summary>
internal sealed class NrbfDictionaryShapes
{
    public NrbfDictionaryShapes(string keyArgument, string valueArgument, string comparerName, NrbfWireMember key, NrbfWireMember value)
    {
        Pair = NrbfClassShape.System($"System.Collections.Generic.KeyValuePair`2[{keyArgument},{valueArgument}]", key, value);
        PairArrayName = Pair.TypeName + "[]";
        Comparer = NrbfClassShape.System(comparerName);
        Dictionary = NrbfClassShape.System(
            $"System.Collections.Generic.Dictionary`2[{keyArgument},{valueArgument}]",
            NrbfWireMember.Int32("Version"),
            NrbfWireMember.SystemClass("Comparer", comparerName),
            NrbfWireMember.Int32("HashSize"),
            // The legacy formatter leaves the pairs out of a dictionary that never held any.
            NrbfWireMember.SystemClass("KeyValuePairs", PairArrayName) with { Optional = true });
    }

    public NrbfClassShape Dictionary { get; }

    public NrbfClassShape Comparer { get; }

    public NrbfClassShape Pair { get; }

    public string PairArrayName { get; }
}
