using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>Text in a rectangle of a canvas; "\n" breaks lines.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A dark outline makes text readable over busy scenery.</summary>
    public bool Outline { get; set; }

    /// <summary>
    /// Keeps the lines as written (broken at "\n" only) and draws them smaller where the widest would not fit,
    /// so a label never breaks mid-phrase on a narrow window. Off, long text wraps to the rectangle.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The renderer's lines of this text, kept while the text and its box stay the same.</summary>
    internal Drawing.LaidOutText? LaidOut { get; set; }

    public UiText()
    {
        RaycastTarget = false;
    }
}
