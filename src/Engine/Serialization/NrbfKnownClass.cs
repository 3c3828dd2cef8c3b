namespace Engine.Serialization;

/// <summary>A class whose records the registry reads, and what such a record may stand for.</summary>
internal sealed class NrbfKnownClass(NrbfClassShape shape)
{
    public NrbfClassShape Shape { get; } = shape;

    /// <summary>
    /// The type a record of the class is read as where any value may stand; null for a class that
    /// only makes up part of a value (a dictionary's pairs and comparer, an enum key).
    /// </summary>
    public NrbfType? Type { get; set; }

    /// <summary>The type an array of the class's records is read as where any value may stand.</summary>
    public NrbfType? ArrayType { get; set; }
}
