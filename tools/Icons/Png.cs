/*
 * Turns raw RGBA bytes into PNG files through BigGustave. WritePreview composes one opaque sheet
 * in memory and passes it to Write, which copies the bytes pixel by pixel into the builder and
 * saves it.
 */
using BigGustave;

namespace Icons;

/// <summary>Writes 8-bit RGBA pictures as PNG files.</summary>
internal static class Png
{
    /// <summary>Writes <paramref name="rgba"/> (rows from the top down) to a PNG file.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        var png = PngBuilder.Create(width, height, hasAlphaChannel: true);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four bytes per pixel, row after row: at width 128, pixel (5, 2) starts at (256 +
                // 5) × 4 = 1044.
                var i = ((y * width) + x) * 4;
                png.SetPixel(new Pixel(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3], false), x, y);
            }
        }

        using var file = File.Create(path);
        png.Save(file, new PngBuilder.SaveOptions { AttemptCompression = true });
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
                    // Rows are as wide as the whole sheet, and picture k starts k × size pixels
                    // in.
                    var dst = ((y * width) + (k * size) + x) * 4;
                    var a = pictures[k][src + 3] / 255f;
                    ReadOnlySpan<byte> ground = [70, 110, 170];
                    for (var c = 0; c < 3; c++)
                    {
                        // Alpha 0 leaves the ground colour and 255 the picture's own; the cast
                        // drops the fraction.
                        sheet[dst + c] = (byte)((pictures[k][src + c] * a) + (ground[c] * (1 - a)));
                    }

                    // The ground is already mixed in, so the sheet itself is opaque.
                    sheet[dst + 3] = 255;
                }
            }
        }

        Write(path, width, size, sheet);
    }
}
