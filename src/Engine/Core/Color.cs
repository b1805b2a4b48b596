/*
 * Immutable colour values with the arithmetic to blend and scale them; hex text is parsed to bytes
 * and then divided by 255 in FromBytes. Nothing clamps the channels, so they can leave 0 to 1.
 */
namespace Shatterhouse.Engine.Core;

/// <summary>An RGBA colour with float channels, 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Red => new(1, 0, 0);

    public static Color Green => new(0, 1, 0);

    public static Color Blue => new(0, 0, 1);

    public static Color Yellow => new(1, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>From 0–255 channels, as colour pickers give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        // Strips every leading '#', so the bare digits are accepted too.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        }

        byte Part(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // "#ff8000" gives 255, 128 and 0, and six digits mean opaque.
        return FromBytes(Part(0), Part(2), Part(4), h.Length == 8 ? Part(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from extrapolating: 1.5 returns b's channels.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales brightness only: alpha stays as it was, unlike the colour product, and Gray * 3 gives
    /// 1.5 per channel.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
}
