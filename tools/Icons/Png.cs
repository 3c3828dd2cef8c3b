/*
 * Encodes pixels as a PNG stream: the signature, then the IHDR, IDAT and IEND chunks in the order
 * the format demands. Write compresses the rows and lets Chunk frame each block with its length,
 * type and checksum. WritePreview first flattens several pictures into one opaque strip and passes
 * that to Write. The checksum table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Icons;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering, zlib-compressed).</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows from the top down) to a PNG file.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero, which in PNG means deflate, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, because closing it writes the last
        // of the data; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with its filter type, and 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>Writes square pictures in one row over a mid blue, blended by their alpha.</summary>
    public static void WritePreview(string path, IReadOnlyList<byte[]> pictures, int size)
    {
        var width = size * pictures.Count;
        var sheet = new byte[width * size * 4];
        for (var k = 0; k < pictures.Count; k++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var src = ((y * size) + x) * 4;
                    var dst = ((y * width) + (k * size) + x) * 4;
                    var a = pictures[k][src + 3] / 255f;
                    ReadOnlySpan<byte> ground = [70, 110, 170];
                    for (var c = 0; c < 3; c++)
                    {
                        // The cast truncates: white at alpha 128 over the ground's 70 gives
                        // 162.86, stored as 162.
                        sheet[dst + c] = (byte)((pictures[k][src + c] * a) + (ground[c] * (1 - a)));
                    }

                    sheet[dst + 3] = 255;
                }
            }
        }

        Write(path, width, size, sheet);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // The length counts the data alone, but the checksum covers type and data, so both are
        // joined here: IHDR states 13 and sums 17 bytes.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            body[i] = (byte)type[i];
        }

        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
        s.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        // PNG's CRC starts with all bits set and is inverted at the end.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One step of the reflected CRC-32 division; eight of them fold a whole byte into
                // one table entry.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
