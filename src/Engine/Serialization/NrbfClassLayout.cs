namespace Engine.Serialization;

/// <summary>
/// How to read the members of a class's records, worked out once from the stream's metadata. For a
/// known class, every member must be there, in any order; a primitive member must have its declared
/// type, as its bytes are read by it. Any other member only has to be declared as some record: the
/// legacy formatter declares an object member by its first value's type and may spell a type
/// without the library name the game's files use, so the reader checks each value where it is used.
/// </summary>
internal sealed class NrbfClassLayout
{
    // More members than any value of the model has; a class with more is refused before they are read.
    public const int MaxMembers = 64;

    private NrbfClassLayout(NrbfKnownClass? known, string description, (int Place, byte Kind, byte Primitive)[] members)
    {
        Class = known;
        Description = description;
        Members = members;
    }

    /// <summary>The known class, or null for one the registry does not know; its records are read and refused if used.</summary>
    public NrbfKnownClass? Class { get; }

    public string Description { get; }

    /// <summary>How many member values a record keeps.</summary>
    public int Kept => Class?.Shape.Members.Length ?? 0;

    /// <summary>
    /// For each member in stream order: where it is kept among the known class's members (-1: not
    /// kept), the type kind the stream declares, and the primitive type of a primitive member.
    /// </summary>
    public (int Place, byte Kind, byte Primitive)[] Members { get; }

    /// <param name="declared">The members as the stream declares them, in its order.</param>
    public static NrbfClassLayout Match(NrbfKnownClass known, NrbfWireMember[] declared)
    {
        var shape = known.Shape;
        var expected = shape.Members;
        if (declared.Length < shape.RequiredMembers || declared.Length > expected.Length)
        {
            throw new NrbfDecodeException($"{shape.TypeName} has unexpected members.");
        }

        var members = new (int Place, byte Kind, byte Primitive)[declared.Length];
        for (var i = 0; i < declared.Length; i++)
        {
            var place = IndexOf(expected, declared[i].Name);
            if (place < 0 || Taken(members, i, place))
            {
                throw new NrbfDecodeException($"{shape.TypeName} has a member {declared[i].Name} in place of {Missing(expected, declared)}.");
            }

            var member = expected[place];
            var primitive = member.Kind == MemberKind.Primitive;
            if (primitive != (declared[i].Kind == MemberKind.Primitive) || (primitive && member.Primitive != declared[i].Primitive))
            {
                throw new NrbfDecodeException(
                    $"Expected a {member.Describe()} as {shape.TypeName}.{member.Name}, but it is declared {declared[i].Describe()}.");
            }

            members[i] = (place, declared[i].Kind, member.Primitive);
        }

        foreach (var member in expected)
        {
            if (!member.Optional && IndexOf(declared, member.Name) < 0)
            {
                throw new NrbfDecodeException($"{shape.TypeName} has no member {member.Name}.");
            }
        }

        return new(known, shape.TypeName, members);
    }

    /// <summary>A class the registry does not know. Its members are read only to get past them, so each must be readable.</summary>
    public static NrbfClassLayout Unknown(string description, NrbfWireMember[] declared)
    {
        var members = new (int Place, byte Kind, byte Primitive)[declared.Length];
        for (var i = 0; i < declared.Length; i++)
        {
            if (IndexOf(declared, declared[i].Name) != i)
            {
                throw new NrbfDecodeException($"{description} repeats the member {declared[i].Name}.");
            }

            if (declared[i].Kind == MemberKind.Primitive
                && declared[i].Primitive is not (PrimitiveKind.Boolean or PrimitiveKind.Int32 or PrimitiveKind.Single))
            {
                throw new NrbfDecodeException($"A save tree cannot hold a {NrbfWire.Shorten(description)}.");
            }

            members[i] = (-1, declared[i].Kind, declared[i].Primitive);
        }

        return new(null, description, members);
    }

    private static bool Taken((int Place, byte Kind, byte Primitive)[] members, int count, int place)
    {
        for (var i = 0; i < count; i++)
        {
            if (members[i].Place == place)
            {
                return true;
            }
        }

        return false;
    }

    private static int IndexOf(NrbfWireMember[] members, string name)
    {
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private static string Missing(NrbfWireMember[] expected, NrbfWireMember[] declared) =>
        expected.Select(m => m.Name).FirstOrDefault(name => IndexOf(declared, name) < 0) ?? "nothing";
}
