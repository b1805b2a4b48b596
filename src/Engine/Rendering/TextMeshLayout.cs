using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Places the characters of a 3D text: lines at "\n", each aligned within the widest, the whole block placed
/// so its anchor point sits at the object's origin. Sizes are in world units (one em is the line height).
/// Reuses its lists, so a text laid out again after a change allocates nothing.
/// </summary>
internal sealed class TextMeshLayout
{
    private readonly Func<int, float, float> _advance;
    private readonly TextLayout _lines;

    /// <summary><paramref name="advance"/> gives how far a character moves the pen at a size (same units as the size).</summary>
    public TextMeshLayout(Func<int, float, float> advance)
    {
        _advance = advance;
        _lines = new TextLayout(advance);
    }

    public List<TextMeshGlyph> Glyphs { get; } = new();

    public int LineCount => _lines.Lines.Count;

    public float Em { get; private set; }

    /// <summary>The block around every line, in the text's plane: left, bottom, width, height.</summary>
    public float Left { get; private set; }

    public float Bottom { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(string text, float em, float lineSpacing, TextAnchor anchor, TextAlignment alignment)
    {
        Glyphs.Clear();
        Em = em;
        _lines.Layout(text, em, 0);
        var lines = _lines.Lines;
        float advance = em * FontLibrary.LineSpacing * lineSpacing;
        Width = _lines.Width;
        Height = lines.Count == 0 ? 0 : em + (lines.Count - 1) * advance;
        var (fx, fy) = anchor.Fractions();
        float align = alignment switch
        {
            TextAlignment.Center => 0.5f,
            TextAlignment.Right => 1f,
            _ => 0f,
        };
        Left = -fx * Width;
        float top = fy * Height;
        Bottom = top - Height;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = Left + (Width - line.Width) * align;
            float lineTop = top - l * advance;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                int cp = FontLibrary.NextCodepoint(text, ref i);
                float step = _advance(cp, em);
                if (cp != ' ' && cp != '\t')
                {
                    Glyphs.Add(new TextMeshGlyph(cp, x, lineTop, step));
                }

                x += step;
            }
        }
    }
}
