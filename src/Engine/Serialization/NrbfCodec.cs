using System.Formats.Nrbf;
using System.Text;

namespace Engine.Serialization;

/// <summary>
/// Writes and reads a save tree in the .NET Remoting Binary Format (MS-NRBF), the format the legacy
/// BinaryFormatter uses, without ever loading a type named in the file.
/// </summary>
/// <remarks>
/// The value model: null, bool, int, float, string, <c>Dictionary&lt;string, object?&gt;</c>,
/// <c>List&lt;object?&gt;</c>, registered records and arrays of them, and
/// <c>Dictionary&lt;TEnum, string?&gt;</c> for registered enums.
/// </remarks>
public static class NrbfCodec
{
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>How deeply containers may nest; deeper trees are refused both ways.</summary>
    public const int MaxDepth = 64;

    /// <summary>Writes the tree as one stream. Nothing is written if the tree holds a value outside the model.</summary>
    /// <exception cref="ArgumentException">The tree holds a value outside the model, a cycle, or is too deep.</exception>
    public static void Write(Stream stream, Dictionary<string, object?> root, NrbfTypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(registry);

        // Whole powers of two, so that a save of up to 64 KiB never needs a large-object-heap buffer.
        using var buffer = new MemoryStream(4096);
        using (var output = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            new NrbfWriter(output, registry).WriteDocument(root);
        }

        stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a tree written by <see cref="Write"/> or by the legacy formatter.</summary>
    /// <exception cref="NrbfDecodeException">Whatever is wrong with the input, including its size.</exception>
    public static Dictionary<string, object?> Read(Stream stream, NrbfTypeRegistry registry, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);

        try
        {
            var payload = stream.CanSeek ? stream : ReadBounded(stream, maxBytes);
            var length = payload.Length - payload.Position;
            if (length > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            var root = NrbfDecoder.Decode(payload, leaveOpen: true);
            return new NrbfReader(registry, length).ReadRoot(root);
        }
        catch (NrbfDecodeException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NrbfDecodeException($"The input is not a readable save tree: {e.Message}", e);
        }
    }

    private static MemoryStream ReadBounded(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        buffer.Position = 0;
        return buffer;
    }

    private static NrbfDecodeException TooLarge(long maxBytes) => new($"The input is larger than {maxBytes} bytes.");
}
