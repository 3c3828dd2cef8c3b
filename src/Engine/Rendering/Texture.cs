namespace Engine.Rendering;

/// <summary>A picture the renderer can sample; the backend owns the GPU copy.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public string Name { get; set; } = "";

    /// <summary>Bumped whenever the content or size changes, so the backend knows to upload again.</summary>
    public int Version { get; protected set; }
}
