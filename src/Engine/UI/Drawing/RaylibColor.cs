/*
 * Converts colours channel by channel through one rounding helper; the second overload fades alpha
 * alone.
 */
namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>Our float colours as raylib's byte colours.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color From(Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color From(Core.Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>
    /// Clamps before the cast: 1.2 scales to 306 and gives 255, where wrapping would give 50.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
