namespace ChefShift.Platform;

/// <summary>Nine-way alignment of text inside its rectangle.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out line: a slice of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines the way it is drawn: at explicit line breaks, and (when wrapping) before the word
/// that would cross the width; a word wider than the whole width is broken between characters. Spaces at a
/// wrap point are dropped; widths exclude trailing spaces.
/// </summary>
public static class TextLayout
{
    /// <summary>Lines of <paramref name="text"/> at <paramref name="size"/> pixels in <paramref name="width"/> (∞ or no wrapping: explicit breaks only).</summary>
    public static void Break(ReadOnlySpan<char> text, UiFont font, float size, float width, bool wrap, List<TextLine> into)
    {
        into.Clear();
        if (text.IsEmpty) return;
        if (!wrap || !(width > 0)) width = float.PositiveInfinity;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, lineStart, end, font, size, width, into);
            lineStart = i + 1;
        }
    }

    static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, UiFont font, float size, float width, List<TextLine> into)
    {
        if (start >= end) { into.Add(new TextLine(start, 0, 0)); return; }
        int lineStart = start;
        float lineWidth = 0;       // up to the end of the last word on the line
        float pen = 0;             // including spaces after it
        int lastWordEnd = start;   // exclusive end of the last complete word
        int i = start;
        while (i < end)
        {
            if (text[i] == ' ')
            {
                pen += font.Advance(' ', size);
                i++;
                continue;
            }
            // One word: i .. wordEnd.
            int wordEnd = i;
            float wordWidth = 0;
            while (wordEnd < end && text[wordEnd] != ' ') { wordWidth += Adv(text, ref wordEnd, font, size); }
            if (pen + wordWidth <= width + 0.01f || lastWordEnd == lineStart && pen == 0)
            {
                if (pen + wordWidth > width + 0.01f)
                {
                    // Alone and too wide: break it between characters.
                    i = BreakWord(text, i, wordEnd, font, size, width, ref lineStart, into, out lineWidth);
                    pen = lineWidth;
                    lastWordEnd = i;
                    continue;
                }
                pen += wordWidth;
                lineWidth = pen;
                lastWordEnd = wordEnd;
                i = wordEnd;
                continue;
            }
            into.Add(new TextLine(lineStart, lastWordEnd - lineStart, lineWidth));
            lineStart = i;
            lastWordEnd = i;
            pen = 0;
            lineWidth = 0;
        }
        into.Add(new TextLine(lineStart, lastWordEnd - lineStart, lineWidth));
    }

    static int BreakWord(ReadOnlySpan<char> text, int i, int wordEnd, UiFont font, float size, float width, ref int lineStart, List<TextLine> into, out float width0)
    {
        float w = 0;
        int start = i;
        while (i < wordEnd)
        {
            int j = i;
            float a = Adv(text, ref j, font, size);
            if (w + a > width + 0.01f && i > start)
            {
                into.Add(new TextLine(start, i - start, w));
                start = i;
                w = 0;
            }
            w += a;
            i = j;
        }
        lineStart = start;
        width0 = w;
        return i;
    }

    /// <summary>The advance of the code point at <paramref name="i"/>, moving past it (surrogate pairs are one).</summary>
    internal static float Adv(ReadOnlySpan<char> s, ref int i, UiFont font, float size)
    {
        int cp = s[i];
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i += 2; }
        else i++;
        return font.Advance(cp, size);
    }

    /// <summary>Line height in pixels for <paramref name="size"/> and a spacing factor.</summary>
    public static float LineHeight(float size, float spacing) => size * spacing;
}
