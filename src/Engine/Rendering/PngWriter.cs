using BigGustave;

namespace Engine.Rendering;

/// <summary>Encodes a texture made by code as a PNG file (8-bit RGBA).</summary>
public static class PngWriter
{
    public static byte[] Encode(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var pixels = texture.AssetPath is null ? texture.Pixels : throw new InvalidOperationException($"'{texture.Name}' comes from a file; it is already a PNG.");

        // PNG rows run top-down; the texture keeps them bottom-up.
        var png = PngBuilder.Create(w, h, hasAlphaChannel: true);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                png.SetPixel(new Pixel(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3], false), x, h - 1 - y);
            }
        }

        return png.Save(new PngBuilder.SaveOptions());
    }
}
