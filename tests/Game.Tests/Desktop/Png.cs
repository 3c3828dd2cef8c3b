/*
 * Decodes a PNG file into a flat RGBA array for the screenshot tests. Read walks the chunks, takes
 * size and format from IHDR, joins the IDAT bodies and inflates them; Unfilter then rebuilds the
 * rows and widens RGB to RGBA. Unsupported formats end in a failed assertion or an exception
 * rather than a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Desktop;

/// <summary>Just enough PNG decoding to look at screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at x, y with y from the top, components 0 to 255.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie top first at four bytes a pixel: at width 540, pixel (1, 2) starts at (2 ×
            // 540 + 1) × 4 = 4324.
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // Chunks start after the eight-byte signature.
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so the bodies are joined before
        // inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 of IHDR hold bit depth, colour type and interlace method.
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {body[9]}") };
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                idat.Write(body);
            }

            // The length covers the body only; the other 12 bytes are the length, type and
            // checksum fields, four each.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int w, int h, int channels)
    {
        var stride = w * channels;
        var rows = new byte[h * stride];
        for (var y = 0; y < h; y++)
        {
            // Each inflated row is one filter byte plus stride bytes, so a two-pixel RGB row takes
            // 7 and the second row starts at raw[7].
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var v = raw[(y * (stride + 1)) + 1 + x];
                // The left, upper and upper-left neighbours come from rows already rebuilt, hence
                // the top-down, left-to-right order; outside the picture they count as 0.
                var a = x >= channels ? rows[(y * stride) + x - channels] : 0;
                var b = y > 0 ? rows[((y - 1) * stride) + x] : 0;
                var c = x >= channels && y > 0 ? rows[((y - 1) * stride) + x - channels] : 0;
                // The cast wraps modulo 256 as the format requires: 250 + 10 becomes 4.
                rows[(y * stride) + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) / 2),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
        }

        if (channels == 4)
        {
            return rows;
        }

        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = rows[i * 3];
            rgba[(i * 4) + 1] = rows[(i * 3) + 1];
            rgba[(i * 4) + 2] = rows[(i * 3) + 2];
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18 with distances 8, 2 and 6, so b = 20 wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
