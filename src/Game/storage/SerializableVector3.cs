/*
 * Holds a vector's three components as separate public fields; both conversions copy, so changing
 * the fields leaves vectors handed out earlier unchanged.
 */
using System.Numerics;

namespace Orvane;

/// <summary>A position as the save file stores it.</summary>
[Serializable]
public sealed class SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 ToVector() => new(x, y, z);
}
