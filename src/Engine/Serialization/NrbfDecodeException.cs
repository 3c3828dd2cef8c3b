namespace Engine.Serialization;

/// <summary>
/// The only exception <see cref="NrbfCodec.Read"/> lets out: the input was not a save tree this
/// registry can read, whatever the reason (malformed, truncated, hostile, too large, unknown types).
/// </summary>
public sealed class NrbfDecodeException : Exception
{
    public NrbfDecodeException(string message)
        : base(message)
    {
    }

    public NrbfDecodeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
