using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// A line of screen text that lays itself out every frame as fractions of the screen: the level controller's
/// timer and the score and goal lines, which share these fields and their defaults.
/// </summary>
public abstract class ScreenTextLine : Component
{
    public Color textColor = Color.White;
    public float horizontalOffset = 0.95f;
    public float verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.78f;
    public float verticalOffsetAmt = 0.1f;
    public float fontScale = 0.032f;
    public ScreenText? guiTextComponent;
    public float oldWidth;

    /// <summary>Takes the offsets, finds the text element on the own object and sizes its font.</summary>
    protected ScreenText PrepareLine()
    {
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        guiTextComponent = SceneReference.Required(GetComponent<ScreenText>(), this);
        guiTextComponent.FontSize = ScreenTextLayout.FontSize(fontScale, Screen.Height);
        oldWidth = Screen.Width;
        return guiTextComponent;
    }

    /// <summary>Colour, pixel offset and font size from the fields, for the current screen.</summary>
    protected void LayoutLine(ScreenText text)
    {
        ScreenTextLayout.Apply(text, textColor, horizontalOffsetAmt, verticalOffsetAmt, fontScale, Screen);
        oldWidth = Screen.Width;
    }
}
