using System.Buffers;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// The characters the bundled UI font was cut to, as listed in its charset file; the font is
/// loaded with exactly these glyphs, so no other character can be drawn.
/// </summary>
public sealed class FontCharset
{
    /// <summary>Where the charset sits, relative to the game's root folder.</summary>
    public const string RelativePath = "assets/Fonts/charset.txt";

    // Strict, so a file saved in another encoding fails here rather than loading wrong glyphs.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly int[] _codepoints;
    private readonly HashSet<int> _lookup;

    private FontCharset(HashSet<int> codepoints)
    {
        _lookup = codepoints;
        _codepoints = [.. codepoints.Order()];
    }

    public int Count => _codepoints.Length;

    /// <summary>Reads a charset file; throws if it is missing, not UTF-8, or holds a lone surrogate.</summary>
    public static FontCharset Load(string path) => Parse(File.ReadAllText(path, _strictUtf8));

    /// <summary>Takes every character of the text as one entry; line breaks and a BOM are not characters.</summary>
    public static FontCharset Parse(string text)
    {
        var codepoints = new HashSet<int>();
        foreach (var codepoint in Codepoints(text))
        {
            if (!Rune.IsValid(codepoint))
            {
                throw new FormatException($"Lone surrogate U+{codepoint:X4} in the charset.");
            }

            if (codepoint is not ('\r' or '\n' or '\uFEFF'))
            {
                codepoints.Add(codepoint);
            }
        }

        return new FontCharset(codepoints);
    }

    /// <summary>The distinct code points in ascending order, as a fresh array a font loader may keep.</summary>
    public int[] ToCodepoints() => (int[])_codepoints.Clone();

    public bool Contains(int codepoint) => _lookup.Contains(codepoint);

    /// <summary>
    /// The distinct code points of <paramref name="text"/> the charset lacks, in order of first use.
    /// Control characters such as line breaks are layout, not glyphs, so they never count as missing;
    /// a lone surrogate can never be drawn, so it always does.
    /// </summary>
    public int[] MissingCodepoints(string text)
    {
        var missing = new List<int>();
        foreach (var codepoint in Codepoints(text))
        {
            var layout = Rune.IsValid(codepoint) && Rune.IsControl(new Rune(codepoint));
            if (!layout && !_lookup.Contains(codepoint) && !missing.Contains(codepoint))
            {
                missing.Add(codepoint);
            }
        }

        return [.. missing];
    }

    /// <summary>Code points of the text, pairing surrogates; a lone surrogate comes out as itself.</summary>
    private static IEnumerable<int> Codepoints(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) == OperationStatus.Done)
            {
                yield return rune.Value;
            }
            else
            {
                yield return text[i];
            }

            i += used;
        }
    }
}
