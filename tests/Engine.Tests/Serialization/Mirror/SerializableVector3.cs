/*
 * Holds three floats as a serializable class with value equality, so a position read back equals
 * the one written although it is another object.
 */
namespace Orvane;

/// <summary>Stand-in for the game's position record, shaped as the save file needs it.</summary>
[Serializable]
public sealed class SerializableVector3 : IEquatable<SerializableVector3>
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Uses Equals rather than ==, so NaN matches NaN.
    /// </summary>
    public bool Equals(SerializableVector3? other) => other is not null && x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override bool Equals(object? obj) => Equals(obj as SerializableVector3);

    public override int GetHashCode() => HashCode.Combine(x, y, z);

    public override string ToString() => $"({x}, {y}, {z})";
}
