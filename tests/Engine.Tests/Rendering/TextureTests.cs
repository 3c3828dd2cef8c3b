/*
 * Checks textures and sprites loaded from an assets folder, and textures filled by code or laid
 * over an existing array. The file tests write into a temporary folder, which xUnit's new instance
 * per test keeps separate and Dispose deletes.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("orvane-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Sprites_load_by_path_without_extension_and_know_their_size()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sprites"));
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "coin.png"), PngHeader(48, 30));
        // Three bytes are too few for a PNG header. A file that exists but cannot be read must
        // throw, while a missing one gives null.
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "bad.png"), [1, 2, 3]);
        using var rt = new Runtime { AssetsRoot = _root };

        var sprite = Resources.Load<Sprite>("Sprites/coin");
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, 48, 30), sprite.Rect);
        Assert.Equal("Sprites/coin.png", sprite.Texture.AssetPath);
        Assert.Null(Resources.Load<Texture2D>("Sprites/missing"));
        Assert.Throws<InvalidDataException>(() => Resources.Load<Texture2D>("Sprites/bad"));
    }

    [Fact]
    public void Pixels_set_by_code_read_back_and_bump_the_version_when_applied()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(3, 1, Color.Red);
        // Taken after SetPixel, so the rise in version checked below comes from Apply.
        var before = t.Version;
        t.Apply();
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.True(t.Version > before);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.Red));
    }

    [Fact]
    public void A_texture_over_an_array_reads_that_array_and_refuses_one_of_another_size()
    {
        var rgba = new byte[2 * 3 * 4];
        // Pixel (1, 2) in rows 2 wide is number 2 * 2 + 1 = 5 and starts at byte 20, so green is
        // byte 21 and alpha byte 23.
        rgba[(((2 * 2) + 1) * 4) + 1] = 255;
        rgba[(((2 * 2) + 1) * 4) + 3] = 255;

        var t = new Texture2D(2, 3, rgba);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), t.GetPixel(1, 2));
        // Overlaps holds only if the texture uses the caller's array itself and not a copy.
        Assert.True(t.Pixels.Overlaps(rgba));
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, rgba));
    }

    /// <summary>
    /// Builds just the signature and IHDR chunk of a PNG: 8 bytes, then length 13, type, data and a
    /// checksum left at zero. It has no pixel data, so it suits only tests that need the size.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        sig.CopyTo(b, 0);
        b[11] = 13;
        "IHDR"u8.CopyTo(b.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8;
        b[25] = 6;
        return b;
    }
}
