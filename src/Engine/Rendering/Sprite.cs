namespace Engine.Rendering;

/// <summary>A region of a texture used by UI images; the border marks the parts that do not stretch when sliced.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle within the texture, origin at its lower left.</summary>
    public Rect Rect { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border widths in pixels, for sliced drawing.</summary>
    public System.Numerics.Vector4 Border { get; init; }

    public string Name { get; set; }

    /// <summary>Loads a PNG below the assets folder as a whole-texture sprite; null when missing.</summary>
    public static Sprite? Load(string assetPath) => Texture2D.Load(assetPath) is { } t ? new Sprite(t) : null;

    public override string ToString() => Name;
}
