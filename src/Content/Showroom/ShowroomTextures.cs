/*
 * Paints square pictures pixel by pixel for ShowroomScene's floor, walls and crates. Each painter
 * fills an array row by row, with pixel (x, y) at y * size + x, and wraps it in a named texture.
 * Irregularity comes from Noise, which depends on the coordinates alone.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Showroom;

/// <summary>The showroom's pictures, painted in code: a tiled floor, plastered walls and crate planks.</summary>
internal static class ShowroomTextures
{
    public static Texture Tiles(Color a, Color b, int size = 64)
    {
        var pixels = new Color[size * size];
        int half = size / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // At size 64 a tile is 32 pixels, with grout in rows and columns 0 and 32. Pixel
                // (40, 10) gives 1 + 0, odd, so colour b; (40, 40) gives 2, so a. A size of 1
                // would divide by zero.
                bool grout = x % half == 0 || y % half == 0;
                bool dark = (x / half + y / half) % 2 == 0;
                float grain = Noise(x, y) * 0.06f;
                var c = grout ? Color.Lerp(a, Color.Black, 0.45f) : dark ? a : b;
                pixels[y * size + x] = new Color(c.R - grain, c.G - grain, c.B - grain);
            }
        }

        return new Texture(size, size, pixels) { Name = "Tiles" };
    }

    public static Texture Plaster(Color baseColor, int size = 64)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Fine grain plus a coarser one in blocks of 4 by 4 pixels, together darkening by
                // at most 0.08.
                float n = (Noise(x, y) + Noise(x / 4, y / 4)) * 0.04f;
                // A darker skirting band along the bottom of each wall tile.
                float band = y > size * 7 / 8 ? 0.75f : 1f;
                pixels[y * size + x] = new Color((baseColor.R - n) * band, (baseColor.G - n) * band, (baseColor.B - n) * band);
            }
        }

        return new Texture(size, size, pixels) { Name = "Plaster" };
    }

    public static Texture Planks(Color wood, int size = 64)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Four planks, 16 rows each at size 64; size must be at least 4. The frame is
                // tested before the seam, so it covers seam ends.
                int plank = y / (size / 4);
                bool seam = y % (size / 4) == 0;
                bool frame = x < 4 || x >= size - 4 || y < 4 || y >= size - 4;
                float streak = MathF.Sin((x + plank * 17) * 0.35f + Noise(plank, x / 8) * 2f) * 0.05f;
                var c = frame ? Color.Lerp(wood, Color.Black, 0.3f) : seam ? Color.Lerp(wood, Color.Black, 0.5f) : wood;
                pixels[y * size + x] = new Color(c.R + streak, c.G + streak * 0.8f, c.B + streak * 0.5f);
            }
        }

        return new Texture(size, size, pixels) { Name = "Planks" };
    }

    /// <summary>A repeatable hash in 0..1, so the same picture comes out every run.</summary>
    private static float Noise(int x, int y)
    {
        // Relies on integer overflow wrapping around, so it must not run in a checked context.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
