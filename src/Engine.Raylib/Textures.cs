using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>GPU copies of the engine's textures, and the backend's own generated pictures.</summary>
internal sealed unsafe class Textures : IDisposable
{
    private readonly Dictionary<Texture2D, (Rl.Texture2D Gpu, int Version)> _images = [];
    private readonly Dictionary<RenderTexture, (Rl.RenderTexture2D Gpu, int Version)> _targets = [];

    public Textures()
    {
        // The sphere batch covers much of the screen: one mip level per sample is markedly cheaper on software renderers,
        // and 64 pixels are enough for bubbles that show a few dozen pixels across.
        Sphere = Generate(64, SpherePixel);
        Rl.Raylib.SetTextureFilter(Sphere, Rl.TextureFilter.Bilinear);
        Dot = Generate(64, DotPixel);
        LineCore = Generate(64, (u, _) => new Color(1f, 1f, 1f, Math.Clamp((0.5f - MathF.Abs(u - 0.5f)) * 12f, 0f, 1f)));
        LineGlow = Generate(64, (u, _) => new Color(1f, 1f, 1f, MathF.Exp(-MathF.Pow((u - 0.5f) * 4.4f, 2f))));
    }

    /// <summary>A lit sphere for billboards: red the diffuse shade, green the white highlight, alpha the disc.</summary>
    public Rl.Texture2D Sphere { get; }

    /// <summary>A soft round dot for particles.</summary>
    public Rl.Texture2D Dot { get; }

    /// <summary>Across-the-width profiles for lines: a crisp core and a soft halo.</summary>
    public Rl.Texture2D LineCore { get; }

    public Rl.Texture2D LineGlow { get; }

    /// <summary>The light of the scene, shared with the lit shader: it travels down, right and away from the camera.</summary>
    public static Vector3 LightDirection { get; } = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));

    public Rl.Texture2D Get(Texture2D texture)
    {
        if (_images.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        if (entry.Gpu.Id != 0)
        {
            Rl.Raylib.UnloadTexture(entry.Gpu);
        }

        var gpu = texture.AssetPath is { } path ? FromFile(Assets.FullPath(path)) : FromPixels(texture);
        _images[texture] = (gpu, texture.Version);
        return gpu;
    }

    public Rl.RenderTexture2D Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        if (entry.Gpu.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(entry.Gpu);
        }

        var gpu = Rl.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Rl.Raylib.SetTextureFilter(gpu.Texture, Rl.TextureFilter.Bilinear);
        _targets[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>GPU copies of the engine's textures and render targets.</summary>
    public int LoadedCount => _images.Count + _targets.Count;

    /// <summary>Unloads every GPU copy; the textures still drawn are uploaded again when next drawn.</summary>
    public void ReleaseAll()
    {
        foreach (var (gpu, _) in _images.Values)
        {
            Rl.Raylib.UnloadTexture(gpu);
        }

        foreach (var (texture, (gpu, _)) in _targets)
        {
            Rl.Raylib.UnloadRenderTexture(gpu);
            texture.MarkPictureLost();
        }

        _images.Clear();
        _targets.Clear();
    }

    public void Dispose()
    {
        ReleaseAll();
        Rl.Raylib.UnloadTexture(Sphere);
        Rl.Raylib.UnloadTexture(Dot);
        Rl.Raylib.UnloadTexture(LineCore);
        Rl.Raylib.UnloadTexture(LineGlow);
    }

    /// <summary>
    /// A texture with its mipmaps, made on the CPU: the software renderer's first mipmap generation on the GPU
    /// costs about 90 ms, a tenth of a second's start-up spent on pictures a few pixels across.
    /// </summary>
    /// <param name="image">Raylib-owned pixels, consumed.</param>
    internal static Rl.Texture2D Mipmapped(Rl.Image image, Rl.TextureFilter filter = Rl.TextureFilter.Bilinear)
    {
        Rl.Raylib.ImageMipmaps(ref image);
        var t = Rl.Raylib.LoadTextureFromImage(image);
        Rl.Raylib.UnloadImage(image);
        Rl.Raylib.SetTextureFilter(t, filter);
        Rl.Raylib.SetTextureWrap(t, Rl.TextureWrap.Clamp);
        return t;
    }

    private static Rl.Texture2D FromFile(string path) => Mipmapped(Rl.Raylib.LoadImage(path));

    // The engine keeps rows bottom-up; Raylib images are top-down. The copy and its flip stay in native memory:
    // uploads come in bursts at each level's start, and a managed copy of a large picture would land on the
    // large object heap, whose growth starts full collections.
    private static Rl.Texture2D FromPixels(Texture2D texture) => Mipmapped(TopDownImage(texture));

    /// <summary>A Raylib image of the texture's pixels, top row first, which the caller unloads.</summary>
    internal static Rl.Image TopDownImage(Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Rl.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            var copy = Rl.Raylib.ImageCopy(image);
            Rl.Raylib.ImageFlipVertical(ref copy);
            return copy;
        }
    }

    /// <summary>Builds a square texture from a function of (u, v) in [0, 1], v up.</summary>
    private static Rl.Texture2D Generate(int size, Func<float, float, Color> pixel)
    {
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = pixel((x + 0.5f) / size, 1f - ((y + 0.5f) / size));
                var (r, g, b, a) = c.ToBytes();
                var i = ((y * size) + x) * 4;
                bytes[i] = r;
                bytes[i + 1] = g;
                bytes[i + 2] = b;
                bytes[i + 3] = a;
            }
        }

        fixed (byte* p = bytes)
        {
            var image = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            return Mipmapped(Rl.Raylib.ImageCopy(image));
        }
    }

    private static Color SpherePixel(float u, float v)
    {
        var x = (u * 2f) - 1f;
        var y = (v * 2f) - 1f;
        var r = MathF.Sqrt((x * x) + (y * y));
        var alpha = Math.Clamp((1f - r) * 48f, 0f, 1f);
        if (r >= 1f)
        {
            return Color.Clear;
        }

        // The visible half faces the camera, which looks along +z.
        var n = new Vector3(x, y, -MathF.Sqrt(MathF.Max(0f, 1f - (r * r))));
        var l = -LightDirection;
        var view = -Vector3.UnitZ;
        var wrap = MathF.Max((Vector3.Dot(n, l) + 0.5f) / 1.5f, 0f);
        var spec = MathF.Pow(MathF.Max(Vector3.Dot(n, Vector3.Normalize(l + view)), 0f), 60f) * 0.75f;
        var sheen = MathF.Pow(MathF.Max(Vector3.Dot(n, Vector3.Normalize(l + view)), 0f), 8f) * 0.12f;
        var rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, view), 0f), 2.5f);
        var diffuse = Math.Clamp(0.5f + (0.08f * n.Y) + (wrap * 0.5f) - (rim * 0.08f), 0f, 1f);
        return new Color(diffuse, Math.Clamp(spec + sheen + (rim * 0.28f), 0f, 1f), 0f, alpha);
    }

    private static Color DotPixel(float u, float v)
    {
        var x = (u * 2f) - 1f;
        var y = (v * 2f) - 1f;
        var r = Math.Clamp(MathF.Sqrt((x * x) + (y * y)), 0f, 1f);
        var a = (1f - r) * (1f - r) * (3f - (2f * (1f - r)));
        return new Color(1f, 1f, 1f, Math.Clamp((1f - (r * r)) * a * 1.6f, 0f, 1f));
    }
}
