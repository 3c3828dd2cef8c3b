using System.Reflection.Metadata;

namespace Engine.Serialization;

/// <summary>
/// The allow-list of game types the codec may write and read, all under one library name that must
/// never change once files exist. Fill it in at start-up, before the first save or load.
/// </summary>
public sealed class NrbfTypeRegistry
{
    private readonly Dictionary<Type, NrbfType> _byClrType = [];
    private readonly Dictionary<string, NrbfType> _byTypeName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _declaredNames = new(StringComparer.Ordinal);
    private readonly List<NrbfKnownClass> _classes = [];

    /// <param name="libraryName">
    /// The assembly name written for every game type, in canonical form
    /// (for example "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null").
    /// </param>
    public NrbfTypeRegistry(string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        if (!AssemblyNameInfo.TryParse(libraryName, out var parsed) || parsed.FullName != libraryName)
        {
            throw new ArgumentException($"'{libraryName}' is not an assembly name in canonical form.", nameof(libraryName));
        }

        LibraryName = libraryName;
        Add(new NrbfStringDictionaryType());
        Add(new NrbfListType());
    }

    public string LibraryName { get; }

    /// <summary>
    /// Registers a record type (and arrays of it). Member values must match the declared member
    /// types; a record member's type must have been registered before.
    /// </summary>
    /// <param name="typeName">Namespace-qualified name, nested types joined with '+'.</param>
    public void RegisterRecord<T>(
        string typeName,
        IReadOnlyList<NrbfMember> members,
        Func<T, object?[]> toMembers,
        Func<IReadOnlyList<object?>, T> fromMembers)
        where T : notnull
    {
        CheckTypeName(typeName);
        ArgumentNullException.ThrowIfNull(members);
        ArgumentNullException.ThrowIfNull(toMembers);
        ArgumentNullException.ThrowIfNull(fromMembers);
        CheckUnregistered(typeof(T));

        var memberArray = members.ToArray();
        if (memberArray.Any(m => string.IsNullOrEmpty(m.Name))
            || memberArray.Select(m => m.Name).Distinct(StringComparer.Ordinal).Count() != memberArray.Length)
        {
            throw new ArgumentException($"{typeName} needs distinct member names.", nameof(members));
        }

        var memberTypes = memberArray.Select(m => m.Type == NrbfMemberType.Record ? RecordTypeOf(typeName, m) : null).ToArray();
        var wireMembers = memberArray.Select((m, i) => m.Type switch
        {
            NrbfMemberType.Boolean => NrbfWireMember.Boolean(m.Name),
            NrbfMemberType.Int32 => NrbfWireMember.Int32(m.Name),
            NrbfMemberType.Single => NrbfWireMember.Single(m.Name),
            NrbfMemberType.String => NrbfWireMember.String(m.Name),
            NrbfMemberType.Record => NrbfWireMember.Class(m.Name, memberTypes[i]!.TypeName),
            _ => throw new ArgumentOutOfRangeException(nameof(members), m.Type, $"{typeName}.{m.Name} has no valid type."),
        }).ToArray();

        var record = new NrbfRecordType<T>(
            NrbfClassShape.Library(typeName, LibraryName, wireMembers),
            memberArray,
            memberTypes,
            toMembers,
            fromMembers);
        Add(record);
        Add(new NrbfRecordArrayType<T>(record));
        _declaredNames.Add(typeName);
    }

    /// <summary>Registers an int-based enum so that <c>Dictionary&lt;TEnum, string?&gt;</c> can be saved.</summary>
    /// <param name="typeName">Namespace-qualified name, nested types joined with '+'.</param>
    public void RegisterEnum<TEnum>(string typeName)
        where TEnum : struct, Enum
    {
        CheckTypeName(typeName);
        if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
        {
            throw new ArgumentException($"{typeof(TEnum)} must be based on int to be saved.", nameof(TEnum));
        }

        CheckUnregistered(typeof(Dictionary<TEnum, string?>));
        Add(new NrbfEnumDictionaryType<TEnum>(typeName, LibraryName));
        _declaredNames.Add(typeName);
    }

    internal NrbfType? Find(Type clrType) => _byClrType.GetValueOrDefault(clrType);

    /// <summary>The known class of this name, framework or game, compared byte for byte as the stream spells it.</summary>
    internal NrbfKnownClass? FindClass(ReadOnlySpan<byte> utf8Name, bool system)
    {
        foreach (var known in _classes)
        {
            if (known.Shape.IsSystem == system && utf8Name.SequenceEqual(known.Shape.Utf8TypeName))
            {
                return known;
            }
        }

        return null;
    }

    /// <summary>Whether the name is that of a known class or of an array of one, and so needs no checking.</summary>
    internal bool IsKnownName(ReadOnlySpan<byte> utf8Name)
    {
        foreach (var known in _classes)
        {
            if (utf8Name.SequenceEqual(known.Shape.Utf8TypeName) || utf8Name.SequenceEqual(known.Shape.Utf8ArrayTypeName))
            {
                return true;
            }
        }

        return false;
    }

    private void CheckTypeName(string typeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (_declaredNames.Contains(typeName))
        {
            throw new ArgumentException($"{typeName} is already registered.", nameof(typeName));
        }

        if (!TypeName.TryParse(typeName, out var parsed)
            || parsed.FullName != typeName
            || parsed.AssemblyName is not null
            || parsed.IsArray
            || parsed.IsConstructedGenericType
            || parsed.IsPointer
            || parsed.IsByRef)
        {
            throw new ArgumentException($"'{typeName}' is not a plain namespace-qualified type name.", nameof(typeName));
        }
    }

    private void CheckUnregistered(Type clrType)
    {
        if (_byClrType.ContainsKey(clrType))
        {
            throw new ArgumentException($"{clrType} is already registered.");
        }
    }

    private NrbfRecordType RecordTypeOf(string owner, NrbfMember member) =>
        member.RecordType is not null && Find(member.RecordType) is NrbfRecordType registered
            ? registered
            : throw new ArgumentException($"{owner}.{member.Name} holds {member.RecordType}, which is not a registered record type yet.");

    private void Add(NrbfType type)
    {
        _byTypeName.Add(type.TypeName, type);
        _byClrType.Add(type.ClrType, type);
        if (type.RecordShape is { } own)
        {
            Known(own).Type = type;
        }

        if (type.ElementShape is { } element)
        {
            Known(element).ArrayType = type;
        }

        foreach (var part in type.PartShapes)
        {
            Known(part);
        }
    }

    private NrbfKnownClass Known(NrbfClassShape shape)
    {
        var known = _classes.Find(c => c.Shape == shape);
        if (known is null)
        {
            known = new(shape);
            _classes.Add(known);
        }

        return known;
    }
}
