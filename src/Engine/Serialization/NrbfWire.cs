namespace Engine.Serialization;

/// <summary>Record kinds of the binary format, as the first byte of each record.</summary>
internal static class RecordKind
{
    public const byte Header = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;
}

/// <summary>How a member's type is declared in class metadata.</summary>
internal static class MemberKind
{
    public const byte Primitive = 0;
    public const byte String = 1;
    public const byte Object = 2;
    public const byte SystemClass = 3;
    public const byte Class = 4;
    public const byte ObjectArray = 5;
    public const byte StringArray = 6;
    public const byte PrimitiveArray = 7;
}

/// <summary>Primitive type codes; the value model uses three of them.</summary>
internal static class PrimitiveKind
{
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Single = 11;

    /// <summary>The framework type a primitive type code stands for, or null for a code that is none.</summary>
    public static string? Name(byte code) => code switch
    {
        1 => "System.Boolean",
        2 => "System.Byte",
        3 => "System.Char",
        5 => "System.Decimal",
        6 => "System.Double",
        7 => "System.Int16",
        8 => "System.Int32",
        9 => "System.Int64",
        10 => "System.SByte",
        11 => "System.Single",
        12 => "System.TimeSpan",
        13 => "System.DateTime",
        14 => "System.UInt16",
        15 => "System.UInt32",
        16 => "System.UInt64",
        _ => null,
    };
}

/// <summary>Fixed identifiers and the names of the framework types a save tree is made of.</summary>
internal static class NrbfWire
{
    public const int RootId = 1;

    /// <summary>
    /// The game library always gets this id, so class metadata that mentions it can be encoded
    /// once per registry.
    /// </summary>
    public const int LibraryId = 2;

    // The legacy formatter names framework types by their .NET Framework assembly, on every runtime.
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string ObjectArray = "System.Object[]";

    public static readonly string StringArgument = Argument("System.String", Mscorlib);

    public static readonly string ObjectArgument = Argument("System.Object", Mscorlib);

    public static readonly NrbfDictionaryShapes StringDictionary = new(
        StringArgument,
        ObjectArgument,
        $"System.Collections.Generic.GenericEqualityComparer`1[{StringArgument}]",
        NrbfWireMember.String("key"),
        NrbfWireMember.Object("value"));

    public static readonly NrbfClassShape ObjectList = NrbfClassShape.System(
        $"System.Collections.Generic.List`1[{ObjectArgument}]",
        NrbfWireMember.ObjectArray("_items"),
        NrbfWireMember.Int32("_size"),
        NrbfWireMember.Int32("_version"));

    /// <summary>A generic argument as written inside a constructed type's name.</summary>
    public static string Argument(string typeName, string assemblyName) => $"[{typeName}, {assemblyName}]";

    /// <summary>A name from a stream, cut to a length fit for a message.</summary>
    public static string Shorten(string text) => text.Length <= 200 ? text : string.Concat(text.AsSpan(0, 200), "…");
}
