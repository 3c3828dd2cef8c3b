using System.Text;
using Engine.Core;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The UI font: the bundled TrueType font with only the characters of assets/Fonts/charset.txt (and ASCII),
/// or Raylib's built-in font when the bundle is absent. Also the metrics the UI lays text out with.
/// </summary>
internal sealed class Fonts : ITextMeasurer, IDisposable
{
    private readonly Dictionary<int, float> _advances = [];
    private readonly bool _owned;

    public Fonts()
    {
        var ttf = Assets.List("Fonts", ".ttf").FirstOrDefault();
        if (ttf is not null && Assets.Exists("Fonts/charset.txt"))
        {
            var codepoints = Codepoints(Assets.ReadAllText("Fonts/charset.txt"));
            BaseSize = codepoints.Length > 1500 ? 48 : 96;
            Font = Rl.Raylib.LoadFontEx(Assets.FullPath(ttf), BaseSize, codepoints, codepoints.Length);
            _owned = true;
            Spacing = 0f;
            Log.Info($"UI font {ttf}: {codepoints.Length} characters at {BaseSize} px.");
        }
        else
        {
            Font = Rl.Raylib.GetFontDefault();
            BaseSize = Font.BaseSize;
            Spacing = 0.1f;
            Log.Info("No bundled font yet: text uses Raylib's built-in font (ASCII only).");
        }

        var texture = Font.Texture;
        Rl.Raylib.GenTextureMipmaps(ref texture);
        Font = Font with { Texture = texture };
        Rl.Raylib.SetTextureFilter(texture, _owned ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
    }

    public Rl.Font Font { get; }

    public int BaseSize { get; }

    /// <summary>Extra space after each glyph, as a fraction of the font size (Raylib's built-in font needs some).</summary>
    public float Spacing { get; }

    public float Advance(int codepoint, float fontSize)
    {
        if (!_advances.TryGetValue(codepoint, out var unit))
        {
            var glyph = Rl.Raylib.GetGlyphInfo(Font, codepoint);
            var index = Rl.Raylib.GetGlyphIndex(Font, codepoint);
            if (glyph.Value != codepoint && !Rune.IsControl(new Rune(codepoint)))
            {
                // Raylib draws a stand-in; say so once per character, so a missing one is found (tools/fonts adds it).
                Log.Warning($"The UI font has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'.");
            }

            float px = glyph.AdvanceX != 0 ? glyph.AdvanceX : GlyphWidth(index);
            unit = px / BaseSize;
            _advances[codepoint] = unit;
        }

        return (unit + Spacing) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        if (_owned)
        {
            Rl.Raylib.UnloadFont(Font);
        }
    }

    private static int[] Codepoints(string charset)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        foreach (var rune in charset.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                set.Add(rune.Value);
            }
        }

        return [.. set];
    }

    private unsafe float GlyphWidth(int index) => Font.Recs[index].Width;
}
