using System.Text;

namespace Engine.UI;

/// <summary>Glyph metrics of the UI font; the backend supplies the real font's, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at a font size, in the same units as the size.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between baselines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Advances estimated from character classes: full-width scripts one em, others a little over half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize) => (TextLayout.IsWide(codepoint) ? 1f : 0.55f) * fontSize;

    public float LineHeight(float fontSize) => 1.25f * fontSize;
}

/// <summary>One laid-out line: a range of the string and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Line breaking shared by layout and drawing: at newlines, and where wrapping is on, at spaces or between wide
/// characters. As Chinese is set, no line starts with closing punctuation and none ends with opening punctuation:
/// the character before goes down with it (only a line with no other break is cut there).
/// </summary>
public static class TextLayout
{
    private const string Closing = "。，、！？：；）」』】〉》〕\u3017\u3019\u301B\u301E”’\uFF0E,.!?:;)]}%…\u2025\u30FB\u30FC\u309D\u309E\u3005";
    private const string Opening = "（「『【〈《〔\u3016\u3018\u301A\u301D“‘([{";

    /// <summary>Whether a line may end before index <paramref name="at"/> of <paramref name="text"/>.</summary>
    private static bool CanBreakBefore(string text, int at) =>
        at > 0 && at < text.Length && !Closing.Contains(text[at]) && !Opening.Contains(text[at - 1]);

    public static bool IsWide(int c) =>
        c is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public static void Break(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var rune = Rune.GetRuneAt(text, i);
            var len = rune.Utf16SequenceLength;
            var c = rune.Value;
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, width));
                i += len;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            var advance = measurer.Advance(c, fontSize);
            if (width + advance > maxWidth && i > lineStart && c != ' ')
            {
                if (breakAt > lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakAt - lineStart, widthAtBreak));
                    i = breakAt;
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                }

                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }

                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            else if (IsWide(c))
            {
                if (i > lineStart && CanBreakBefore(text, i))
                {
                    breakAt = i;
                    widthAtBreak = width;
                }
            }

            width += advance;
            i += len;
            if (IsWide(c) && CanBreakBefore(text, i))
            {
                breakAt = i;
                widthAtBreak = width;
            }
        }

        lines.Add(new TextLine(lineStart, text.Length - lineStart, width));
    }
}
