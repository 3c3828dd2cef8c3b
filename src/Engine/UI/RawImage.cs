using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A whole texture in the rectangle, such as a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0–1 coordinates from its lower left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Vector2? PreferredSize => Texture is { } t ? new Vector2(t.Width, t.Height) : null;

    public void SetNativeSize()
    {
        if (Texture is { } t)
        {
            RectTransform.SizeDelta = new Vector2(t.Width, t.Height);
        }
    }
}
