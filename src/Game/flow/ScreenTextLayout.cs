using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The layout the timer and the score lines share: colour, a pixel offset as fractions of the screen size,
/// and a font size as a fraction of the screen height.
/// </summary>
public static class ScreenTextLayout
{
    public static int FontSize(float fontScale, int screenHeight) => (int)MathF.Round(fontScale * screenHeight);

    public static void Apply(ScreenText text, Color color, float horizontalFraction, float verticalFraction, float fontScale, Screen screen)
    {
        text.Color = color;
        text.PixelOffset = new System.Numerics.Vector2(horizontalFraction * screen.Width, verticalFraction * screen.Height);
        text.FontSize = FontSize(fontScale, screen.Height);
    }
}
