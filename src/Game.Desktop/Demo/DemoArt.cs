using Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>Pictures the demonstration scene makes in code, so it needs no art files.</summary>
internal static class DemoArt
{
    public static readonly Color[] Pastels =
    [
        Color.Hex("#FF8FB1"), Color.Hex("#7FD8BE"), Color.Hex("#8EC5FF"),
        Color.Hex("#FFD66B"), Color.Hex("#C3A6FF"), Color.Hex("#FFB38A"),
    ];

    /// <summary>A white rounded square for sliced panels and buttons; the corners keep their size.</summary>
    public static Sprite RoundedRect(int size = 96, int radius = 40)
    {
        var t = new Texture2D(size, size) { Name = "rounded" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded shape, in pixels, gives a one-pixel soft edge.
                var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)), 0f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        }

        t.Apply();
        return new Sprite(t) { Border = new System.Numerics.Vector4(radius + 1) };
    }

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc(int size)
    {
        var t = new Texture2D(size, size) { Name = "disc" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - r, 2) + MathF.Pow(y + 0.5f - r, 2));
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(r - d, 0f, 1f)));
            }
        }

        t.Apply();
        return new Sprite(t);
    }

    /// <summary>A vertical gradient, bottom colour to top colour.</summary>
    public static Texture2D Gradient(Color bottom, Color top)
    {
        var t = new Texture2D(4, 128) { Name = "sky" };
        for (var y = 0; y < 128; y++)
        {
            var c = Color.Lerp(bottom, top, y / 127f);
            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
