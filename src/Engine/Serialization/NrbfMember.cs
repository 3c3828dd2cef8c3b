using System.Diagnostics.CodeAnalysis;

namespace Engine.Serialization;

/// <summary>The declared type of a member of a registered record.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "The members are the stream format's primitive types, named as it names them.")]
public enum NrbfMemberType
{
    Boolean,
    Int32,
    Single,
    String,
    Record,
}

/// <summary>
/// One member of a registered record, in file order. The declared type is needed because a null
/// string or record still has to be written with its type.
/// </summary>
[SuppressMessage("Naming", "CA1720", Justification = "The factories are named after the stream format's primitive types.")]
public readonly record struct NrbfMember
{
    private NrbfMember(string name, NrbfMemberType type, Type? recordType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        RecordType = recordType;
    }

    public string Name { get; }

    public NrbfMemberType Type { get; }

    /// <summary>The record's CLR type when <see cref="Type"/> is <see cref="NrbfMemberType.Record"/>.</summary>
    public Type? RecordType { get; }

    public static NrbfMember Boolean(string name) => new(name, NrbfMemberType.Boolean, null);

    public static NrbfMember Int32(string name) => new(name, NrbfMemberType.Int32, null);

    public static NrbfMember Single(string name) => new(name, NrbfMemberType.Single, null);

    public static NrbfMember String(string name) => new(name, NrbfMemberType.String, null);

    /// <summary>A member holding another registered record (or null).</summary>
    public static NrbfMember Record<T>(string name) => new(name, NrbfMemberType.Record, typeof(T));
}
