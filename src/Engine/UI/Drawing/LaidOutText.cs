using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>
/// A text's lines as last laid out, kept with what they were laid out from, so a text that stays the same is not
/// broken into lines again every frame.
/// </summary>
internal sealed class LaidOutText
{
    private string? _text;
    private float _size;
    private float _maxWidth;
    private bool _shrinkToFit;

    public LaidOutText(object owner)
    {
        Owner = owner;
    }

    /// <summary>The text this layout belongs to; a copy made by cloning shares the field, not the layout.</summary>
    public object Owner { get; }

    public List<TextLine> Lines { get; } = new();

    /// <summary>The size the lines are laid out at: the size asked for, or smaller where it had to shrink to fit.</summary>
    public float Size { get; private set; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Lays <paramref name="text"/> out unless it already is at these settings: wrapped to <paramref name="maxWidth"/>
    /// (0 never wraps), or with <paramref name="shrinkToFit"/> kept as written and shrunk until it fits that width.
    /// </summary>
    public void Refresh(TextLayout layout, string text, float size, float maxWidth, bool shrinkToFit)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && size == _size && maxWidth == _maxWidth && shrinkToFit == _shrinkToFit)
        {
            return;
        }

        if (shrinkToFit)
        {
            Size = layout.FitSize(text, size, maxWidth);
        }
        else
        {
            layout.Layout(text, size, maxWidth);
            Size = size;
        }

        Lines.Clear();
        Lines.AddRange(layout.Lines);
        Width = layout.Width;
        _text = text;
        _size = size;
        _maxWidth = maxWidth;
        _shrinkToFit = shrinkToFit;
    }
}
