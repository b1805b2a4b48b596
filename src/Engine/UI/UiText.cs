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

    public UiText()
    {
        RaycastTarget = false;
    }
}
