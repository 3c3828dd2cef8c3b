using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>
/// The colours of one level scene: a pale sky in one hue family that moves on a little from scene to
/// scene, platforms tinted to match, and saturated bubbles that stand out from it. No plain bubble is
/// golden, so the key bubbles stay plainly keys.
/// </summary>
public sealed record LevelTheme(Color SkyTop, Color SkyBottom, Color Platform, Color PlatformMoving, Color PlatformComing, IReadOnlyList<Color> Bubbles)
{
    /// <summary>Hues (degrees) kept for the key's gold: plain bubbles stay outside it.</summary>
    public const float KeyHueFrom = 30f;
    public const float KeyHueTo = 70f;

    private const float HueStep = 17f;
    private const float FirstHue = 200f;

    /// <summary>Bubble hues as turns from the sky's hue: three near its opposite and one beside it.</summary>
    private static ReadOnlySpan<float> BubbleOffsets => [150f, 185f, 220f, 300f, 110f];

    /// <summary>The theme of the level scene at this position of the level mapping (0 for the first).</summary>
    public static LevelTheme For(int scenePosition)
    {
        var hue = Wrap(FirstHue + (HueStep * scenePosition));
        var bubbles = new Color[BubbleOffsets.Length];
        for (var i = 0; i < bubbles.Length; i++)
        {
            bubbles[i] = Hsv(AwayFromKey(Wrap(hue + BubbleOffsets[i])), 0.62f, 0.98f);
        }

        return new LevelTheme(
            SkyTop: Hsv(hue, 0.10f, 1f),
            SkyBottom: Hsv(Wrap(hue + 12f), 0.30f, 0.93f),
            Platform: Hsv(Wrap(hue + 10f), 0.06f, 1f),
            PlatformMoving: Hsv(Wrap(hue + 150f), 0.22f, 1f),
            PlatformComing: Hsv(Wrap(hue - 110f), 0.22f, 1f),
            Bubbles: bubbles);
    }

    /// <summary>The rim and top edge of a platform of this face colour: the same hue, deeper and darker.</summary>
    public Color EdgeOf(Color face)
    {
        var hue = HueOf(face);
        return Hsv(hue == 0 && face.R == face.G && face.G == face.B ? HueOf(SkyBottom) : hue, 0.45f, 0.72f);
    }

    /// <summary>Pushes a hue out of the key's band to its nearer edge, and a little beyond.</summary>
    public static float AwayFromKey(float hue)
    {
        if (hue < KeyHueFrom || hue > KeyHueTo)
        {
            return hue;
        }

        return hue - KeyHueFrom < KeyHueTo - hue ? KeyHueFrom - 12f : KeyHueTo + 12f;
    }

    /// <summary>A colour from hue (degrees), saturation and value (0 to 1).</summary>
    public static Color Hsv(float hue, float saturation, float value)
    {
        var h = Wrap(hue) / 60f;
        var c = value * saturation;
        var x = c * (1 - MathF.Abs((h % 2) - 1));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = value - c;
        return new Color(r + m, g + m, b + m);
    }

    /// <summary>The hue of a colour in degrees (0 for greys).</summary>
    public static float HueOf(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        if (d <= 0)
        {
            return 0;
        }

        var h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2 + ((c.B - c.R) / d) : 4 + ((c.R - c.G) / d);
        return Wrap(h * 60f);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
