using System.Buffers;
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

        byte[]? bytes = null;
        try
        {
            bytes = ReadAll(stream, (int)Math.Min(maxBytes, Array.MaxLength), out var length);
            using var document = NrbfParser.Parse(bytes, length, registry);
            return new NrbfReader(document, length).ReadRoot();
        }
        catch (NrbfDecodeException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NrbfDecodeException($"The input is not a readable save tree: {e.Message}", e);
        }
        finally
        {
            if (bytes is not null)
            {
                ArrayPool<byte>.Shared.Return(bytes);
            }
        }
    }

    /// <summary>The rest of the stream, in a pooled buffer the caller returns.</summary>
    private static byte[] ReadAll(Stream stream, int maxBytes, out int length)
    {
        var pool = ArrayPool<byte>.Shared;
        var known = stream.CanSeek ? stream.Length - stream.Position : -1;
        if (known > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        // A byte more than a known length, so that the read that finds the end needs no larger buffer.
        var bytes = pool.Rent(known >= 0 ? (int)known + 1 : 16 * 1024);
        try
        {
            length = 0;
            int read;
            while ((read = stream.Read(bytes, length, bytes.Length - length)) > 0)
            {
                length += read;
                if (length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }

                if (length == bytes.Length)
                {
                    var larger = pool.Rent((int)Math.Min(2L * bytes.Length, maxBytes + 1L));
                    bytes.AsSpan(0, length).CopyTo(larger);
                    pool.Return(bytes);
                    bytes = larger;
                }
            }

            return bytes;
        }
        catch
        {
            pool.Return(bytes);
            throw;
        }
    }

    private static NrbfDecodeException TooLarge(long maxBytes) => new($"The input is larger than {maxBytes} bytes.");
}
