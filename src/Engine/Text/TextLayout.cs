namespace Shatterhouse.Engine.Text;

/// <summary>
/// Breaks text into lines that fit a width: at "\n", after spaces, and between Chinese characters, which
/// may break anywhere. Reuses its line list, so laying out every text each frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly Func<int, float, float> _advance;

    public TextLayout(Func<int, float, float> advance)
    {
        _advance = advance;
    }

    public List<TextLine> Lines { get; } = new();

    /// <summary>Lays out <paramref name="text"/>; a width of 0 or less never wraps.</summary>
    public void Layout(string text, float pixelSize, float maxWidth)
    {
        Lines.Clear();
        bool wrap = maxWidth > 0;
        int lineStart = 0;
        float width = 0;
        int breakAt = -1;
        float widthAtBreak = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            char c = text[i];
            if (c == '\n')
            {
                Lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, at), width - TrailingSpaces(text, lineStart, at, pixelSize)));
                lineStart = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }

            if (c == '\r')
            {
                continue;
            }

            int cp = FontLibrary.NextCodepoint(text, ref i);
            float advance = _advance(cp, pixelSize);
            bool wide = IsWide(cp);
            if (wide && at > lineStart)
            {
                // A line may break right before a Chinese character.
                breakAt = at;
                widthAtBreak = width;
            }

            if (wrap && width + advance > maxWidth && at > lineStart && cp != ' ')
            {
                if (breakAt > lineStart)
                {
                    Lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, breakAt), widthAtBreak - TrailingSpaces(text, lineStart, breakAt, pixelSize)));
                    width -= widthAtBreak;
                    lineStart = breakAt;
                }
                else
                {
                    // One word longer than the line: cut it where it overflows.
                    Lines.Add(new TextLine(lineStart, at - lineStart, width));
                    width = 0;
                    lineStart = at;
                }

                breakAt = -1;
            }

            width += advance;
            if (cp == ' ' || wide)
            {
                breakAt = i + 1;
                widthAtBreak = width;
            }
        }

        Lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, text.Length), width - TrailingSpaces(text, lineStart, text.Length, pixelSize)));
    }

    public float Width
    {
        get
        {
            float w = 0;
            foreach (var line in Lines)
            {
                w = MathF.Max(w, line.Width);
            }

            return w;
        }
    }

    internal static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x3000 && cp <= 0x303F;

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end - start;
    }

    private float TrailingSpaces(string text, int start, int end, float pixelSize)
    {
        float w = 0;
        while (end > start && text[end - 1] == ' ')
        {
            w += _advance(' ', pixelSize);
            end--;
        }

        return w;
    }
}
