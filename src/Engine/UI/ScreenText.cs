using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// A line of text placed in screen pixels: at <see cref="ViewportPosition"/> (fractions of the screen from
/// the bottom-left corner, y up) moved by <see cref="PixelOffset"/> (pixels, y up), with a font size in pixels.
/// The game's timer and score lines lay themselves out with it each frame.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";

    public Vector2 ViewportPosition { get; set; }

    public Vector2 PixelOffset { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in screen pixels; 0 uses the default of 16.</summary>
    public int FontSize { get; set; }

    /// <summary>Which point of the text sits at the position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Draws a dark shadow under the text so it reads on any background.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>The renderer's lines of this text, kept while the text and its size stay the same.</summary>
    internal Drawing.LaidOutText? LaidOut { get; set; }

    /// <summary>The point in top-left-origin screen pixels where <see cref="Anchor"/> of the text sits.</summary>
    public Vector2 ScreenPoint(int screenWidth, int screenHeight) =>
        new(ViewportPosition.X * screenWidth + PixelOffset.X, screenHeight - (ViewportPosition.Y * screenHeight + PixelOffset.Y));
}
