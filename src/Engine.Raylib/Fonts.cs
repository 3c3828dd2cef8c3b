using System.Text;
using Engine.Core;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The UI font: the bundled TrueType font, limited to the characters of assets/Fonts/charset.txt (and ASCII), or
/// Raylib's built-in font when the bundle is absent. Glyphs are rasterised the first time a text needs them, into
/// an atlas that grows as it fills; starting up costs a handful of glyphs, not the whole character set.
/// Also the metrics the UI lays text out with.
/// </summary>
internal sealed unsafe class Fonts : ITextMeasurer, IDisposable
{
    // Blank pixels around each glyph: drawing samples that far outside its rectangle.
    private const int Padding = 2;
    private const int AtlasWidth = 1024;
    private const int Fallback = '?';

    private readonly Dictionary<int, float> _advances = [];
    private readonly Dictionary<int, int> _glyphs = [];
    private readonly HashSet<int>? _charset;
    private readonly byte* _ttf;
    private readonly int _ttfSize;
    private Rl.Font _font;
    private byte[] _pixels = [];
    private int _atlasHeight;
    private int _capacity;
    private int _penX;
    private int _penY;
    private int _rowHeight;
    private bool _dirty;

    public Fonts()
    {
        var ttf = Assets.List("Fonts", ".ttf").FirstOrDefault();
        if (ttf is not null && Assets.Exists("Fonts/charset.txt"))
        {
            _charset = Codepoints(Assets.ReadAllText("Fonts/charset.txt"));
            // Glyphs are rasterised only as they are first shown, so even a large set can be baked big enough for
            // titles to stay sharp on a 1080 × 1920 window; smaller text comes from the atlas's mipmaps.
            BaseSize = 96;
            var size = 0;
            _ttf = Rl.Raylib.LoadFileData(Assets.FullPath(ttf), ref size);
            _ttfSize = size;
            _atlasHeight = 256;
            _pixels = Blank(AtlasWidth * _atlasHeight);
            // The atlas reaches the GPU at the first draw, with the glyphs the first page shows.
            _font = new Rl.Font { BaseSize = BaseSize, GlyphPadding = Padding };
            Glyph(Fallback);
            Spacing = 0f;
            Log.Info($"UI font {ttf}: {_charset.Count} characters at {BaseSize} px, rasterised when first shown.");
        }
        else
        {
            _font = Rl.Raylib.GetFontDefault();
            BaseSize = _font.BaseSize;
            Spacing = 0.1f;
            var texture = _font.Texture;
            Rl.Raylib.GenTextureMipmaps(ref texture);
            _font = _font with { Texture = texture };
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            Log.Info("No bundled font yet: text uses Raylib's built-in font (ASCII only).");
        }
    }

    /// <summary>The font to draw with; glyphs added since the last draw are uploaded first.</summary>
    public Rl.Font Font
    {
        get
        {
            if (_dirty)
            {
                _dirty = false;
                Rl.Raylib.UnloadTexture(_font.Texture);
                _font.Texture = Upload();
            }

            return _font;
        }
    }

    public int BaseSize { get; }

    /// <summary>Extra space after each glyph, as a fraction of the font size (Raylib's built-in font needs some).</summary>
    public float Spacing { get; }

    /// <summary>Glyphs in the atlas so far.</summary>
    public int GlyphCount => _font.GlyphCount;

    public float Advance(int codepoint, float fontSize)
    {
        if (!_advances.TryGetValue(codepoint, out var unit))
        {
            var index = _charset is null ? Rl.Raylib.GetGlyphIndex(_font, codepoint) : Glyph(codepoint);
            if (_charset is not null && !_charset.Contains(codepoint) && !Rune.IsControl(new Rune(codepoint)))
            {
                // A stand-in is drawn; say so once per character, so a missing one is found (tools/fonts adds it).
                Log.Warning($"The UI font has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'.");
            }

            var glyph = _font.Glyphs[index];
            var px = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
            unit = px / BaseSize;
            _advances[codepoint] = unit;
        }

        return (unit + Spacing) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Puts every glyph of <paramref name="text"/> in the atlas, ready to draw.</summary>
    public void Ensure(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Advance(rune.Value, 1f);
        }
    }

    public void Dispose()
    {
        if (_charset is null)
        {
            return;
        }

        Rl.Raylib.UnloadTexture(_font.Texture);
        Rl.Raylib.MemFree(_font.Recs);
        Rl.Raylib.MemFree(_font.Glyphs);
        Rl.Raylib.UnloadFileData(_ttf);
        _font = default;
    }

    private static HashSet<int> Codepoints(string charset)
    {
        var set = new HashSet<int>();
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

        return set;
    }

    // The glyph's index in the font, rasterised into the atlas on first use; characters outside the set show '?'.
    private int Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var index))
        {
            return index;
        }

        if (!_charset!.Contains(codepoint))
        {
            return codepoint == Fallback ? 0 : Glyph(Fallback);
        }

        var cp = codepoint;
        var loaded = Rl.Raylib.LoadFontData(_ttf, _ttfSize, BaseSize, &cp, 1, Rl.FontType.Default);
        if (loaded == null)
        {
            return codepoint == Fallback ? 0 : Glyph(Fallback);
        }

        var glyph = loaded[0];
        var (w, h) = (glyph.Image.Width, glyph.Image.Height);
        var rect = Place(w, h);
        var source = (byte*)glyph.Image.Data;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var at = ((((int)rect.Y + y) * AtlasWidth) + (int)rect.X + x) * 2;
                _pixels[at + 1] = source[(y * w) + x];
            }
        }

        Rl.Raylib.UnloadFontData(loaded, 1);
        index = _font.GlyphCount;
        Reserve(index + 1);
        _font.Recs[index] = rect;
        _font.Glyphs[index] = new Rl.GlyphInfo { Value = codepoint, OffsetX = glyph.OffsetX, OffsetY = glyph.OffsetY, AdvanceX = glyph.AdvanceX };
        _font.GlyphCount = index + 1;
        _glyphs[codepoint] = index;
        _dirty = true;
        return index;
    }

    // Shelf packing: left to right in rows, a new row when one is full, a taller atlas when the rows are.
    private Rl.Rectangle Place(int w, int h)
    {
        if (_penX + w + (2 * Padding) > AtlasWidth)
        {
            _penX = 0;
            _penY += _rowHeight;
            _rowHeight = 0;
        }

        while (_penY + h + (2 * Padding) > _atlasHeight)
        {
            Grow();
        }

        var rect = new Rl.Rectangle(_penX + Padding, _penY + Padding, w, h);
        _penX += w + (2 * Padding);
        _rowHeight = Math.Max(_rowHeight, h + (2 * Padding));
        return rect;
    }

    private void Grow()
    {
        _atlasHeight *= 2;
        var grown = Blank(AtlasWidth * _atlasHeight);
        _pixels.CopyTo(grown, 0);
        _pixels = grown;
        _dirty = true;
    }

    // White everywhere, clear: the mipmaps then blend glyph edges with white, not with a dark fringe.
    private static byte[] Blank(int pixels)
    {
        var bytes = new byte[pixels * 2];
        for (var i = 0; i < bytes.Length; i += 2)
        {
            bytes[i] = 255;
        }

        return bytes;
    }

    // A new texture of the whole atlas with its mipmaps: text is mostly drawn smaller than the glyphs' size.
    private Rl.Texture2D Upload()
    {
        fixed (byte* p = _pixels)
        {
            var image = new Rl.Image { Data = p, Width = AtlasWidth, Height = _atlasHeight, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha };
            return Textures.Mipmapped(Rl.Raylib.ImageCopy(image), Rl.TextureFilter.Trilinear);
        }
    }

    private void Reserve(int count)
    {
        if (count <= _capacity)
        {
            return;
        }

        _capacity = Math.Max(64, _capacity * 2);
        _font.Recs = (Rl.Rectangle*)Rl.Raylib.MemRealloc(_font.Recs, (uint)(_capacity * sizeof(Rl.Rectangle)));
        _font.Glyphs = (Rl.GlyphInfo*)Rl.Raylib.MemRealloc(_font.Glyphs, (uint)(_capacity * sizeof(Rl.GlyphInfo)));
    }
}
