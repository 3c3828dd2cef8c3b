using System.Buffers.Binary;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An image: either a PNG below the assets folder (decoded by the backend) or pixels set by code.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[]? _pixels;

    /// <summary>A blank texture whose pixels code fills (RGBA, 8 bits each, rows from the bottom up).</summary>
    public Texture2D(int width, int height)
        : base(width, height) => _pixels = new byte[width * height * 4];

    /// <summary>
    /// A texture whose pixels are <paramref name="rgba"/> (RGBA, 8 bits each, rows from the bottom up), kept as
    /// they are: the texture owns the array from then on.
    /// </summary>
    public Texture2D(int width, int height, byte[] rgba)
        : base(width, height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width} × {height} texture needs {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        _pixels = rgba;
    }

    private Texture2D(string assetPath, int width, int height)
        : base(width, height)
    {
        AssetPath = assetPath;
        Name = Path.GetFileNameWithoutExtension(assetPath);
    }

    /// <summary>The PNG file relative to the assets folder, or null for a texture made by code.</summary>
    public string? AssetPath { get; }

    /// <summary>RGBA bytes of a texture made by code; null for a file texture.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Loads the size of a PNG below the assets folder; ".png" may be left off. Null when there is no such file.</summary>
    public static Texture2D? Load(string assetPath)
    {
        var path = assetPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? assetPath : assetPath + ".png";
        if (!Assets.Exists(path))
        {
            return null;
        }

        var (w, h) = ReadPngSize(Assets.ReadAllBytes(path), path);
        return new Texture2D(path, w, h);
    }

    /// <summary>Reads width and height from a PNG header.</summary>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> png, string nameForErrors)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"'{nameForErrors}' is not a PNG file.");
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        if (w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"'{nameForErrors}' has a bad size {w} × {h}.");
        }

        return (w, h);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"'{Name}' comes from a file; its pixels cannot be set.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x));
        }

        var (r, g, b, a) = color.ToBytes();
        var i = ((y * Width) + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"'{Name}' comes from a file; its pixels are on the GPU only.");
        var i = ((y * Width) + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Replaces every pixel (RGBA, 8 bits each, rows from the bottom up) and marks them for upload.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"'{Name}' comes from a file; its pixels cannot be set.");
        if (rgba.Length != pixels.Length)
        {
            throw new ArgumentException($"'{Name}' needs {pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(pixels);
        Version++;
    }

    /// <summary>Marks pixel changes as ready for upload.</summary>
    public void Apply() => Version++;
}
