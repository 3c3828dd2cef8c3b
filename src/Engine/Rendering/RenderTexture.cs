namespace Engine.Rendering;

/// <summary>A texture a camera renders into; a raw image can show it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>
    /// True once the backend has let go of the GPU copy and no camera has drawn into it since: the picture it held
    /// is gone (a render target cannot be uploaded again), so whoever drew it once must draw it again.
    /// </summary>
    public bool PictureLost { get; private set; }

    /// <summary>Called by the backend when it unloads the GPU copy.</summary>
    public void MarkPictureLost() => PictureLost = true;

    /// <summary>Called by the backend when a camera has drawn into the texture.</summary>
    public void MarkDrawn() => PictureLost = false;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width));
        }

        Width = width;
        Height = height;
        Version++;
    }
}
