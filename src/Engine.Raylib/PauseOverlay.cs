using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The host's pause card: the picture dimmed, a rounded card with a title and how to resume.</summary>
internal sealed class PauseOverlay(Fonts fonts)
{
    private static readonly Rl.Color _dim = new(10, 12, 20, 140);
    private static readonly Rl.Color _card = new(247, 244, 238, 255);
    private static readonly Rl.Color _ink = new(39, 48, 74, 255);
    private static readonly Rl.Color _soft = new(90, 98, 122, 255);

    public void Draw(Rl.Rectangle viewport, string title, string hint)
    {
        Rl.Raylib.DrawRectangleRec(viewport, _dim);

        // Sizes are canvas pixels of the 1080-wide portrait picture, scaled to the viewport.
        var k = viewport.Width / 1080f;
        var card = new Rl.Rectangle(viewport.X + (140f * k), viewport.Y + (viewport.Height / 2f) - (210f * k), 800f * k, 420f * k);
        Rl.Raylib.DrawRectangleRounded(card, 32f * k * 2f / MathF.Min(card.Width, card.Height), 12, _card);
        Centered(title, 96f * k, card.Y + (90f * k), card, _ink);
        Centered(hint, 46f * k, card.Y + (250f * k), card, _soft);
    }

    private void Centered(string text, float size, float top, Rl.Rectangle card, Rl.Color color)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += fonts.Advance(rune.Value, size);
        }

        fonts.Ensure(text);
        var spacing = fonts.Spacing * size;
        Rl.Raylib.DrawTextEx(fonts.Font, text, new Vector2(card.X + ((card.Width - width) / 2f), top), size, spacing, color);
    }
}
