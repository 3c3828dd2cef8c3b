/*
 * Turns the bottom-up RGBA pixels of a code-made texture into a complete PNG in memory. Encode
 * flips the rows, compresses them as one zlib stream and has Chunk frame the header, data and end
 * marker in that order. Chunk checksums through Crc, which reads a table built once and never
 * changed.
 */
using System.Buffers.Binary;
using System.Collections.Immutable;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>Encodes a texture made by code as a PNG file (8-bit RGBA, no filtering).</summary>
public static class PngWriter
{
    private static readonly ImmutableArray<uint> _crcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var pixels = texture.AssetPath is null ? texture.Pixels : throw new InvalidOperationException($"'{texture.Name}' comes from a file; it is already a PNG.");

        // PNG rows run top-down, each after a filter byte (0: none); the texture keeps them bottom-up.
        var raw = new byte[h * ((w * 4) + 1)];
        for (var y = 0; y < h; y++)
        {
            // With w = 1 and h = 2 a row takes 5 bytes, so y = 0 lands at offset 5, the last row.
            // Copying to row + 1 leaves the filter byte 0.
            var row = (h - 1 - y) * ((w * 4) + 1);
            pixels.Slice(y * w * 4, w * 4).CopyTo(raw.AsSpan(row + 1));
        }

        using var compressed = new MemoryStream();
        // Disposal writes the final block and checksum, so it must come before compressed is read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        // The last three bytes stay 0: deflate, standard filtering, no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream into, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        into.Write(word);
        into.Write(type);
        into.Write(data);
        // The checksum covers type and data but not the length; inversion happens once, after
        // both.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        into.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = _crcTable[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        }

        return crc;
    }

    private static ImmutableArray<uint> BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven shifts give 1 and the eighth yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return [.. table];
    }
}
