/*
 * Holds a colour as four bytes and converts it to and from hex text; ToString leaves out an alpha
 * of 255, which TryParse puts back.
 */
using System.Globalization;

namespace Orvane;

/// <summary>A colour of level content, written "#RRGGBB" or "#RRGGBBAA" in content files.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static bool TryParse(string? text, out Rgba colour)
    {
        colour = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // Six digits carry no alpha, so opaque is appended: "#FF8000" becomes 0xFF8000FF, the
            // same layout as eight digits.
            value = (value << 8) | 0xFF;
        }

        colour = new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
