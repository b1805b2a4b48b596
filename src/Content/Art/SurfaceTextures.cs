using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// The surface pictures of floors, walls and ceilings, painted in code in light greys so the colour a map
/// gives a surface tints them. Each tiles seamlessly.
/// </summary>
public static class SurfaceTextures
{
    private const int Size = 128;

    public static Texture Planks() => Paint("planks", (x, y) =>
    {
        // Eight planks across, each with its own shade, grain and end joint.
        int plank = x / 16;
        float shade = 0.82f + Hash(plank, 3) * 0.16f;
        float grain = MathF.Sin(y * MathF.Tau / Size * 6 + Hash(plank, 9) * 6 + MathF.Sin(y * MathF.Tau / Size + plank) * 2.5f) * 0.04f;
        int joint = (int)(Hash(plank, 5) * Size);
        bool seam = x % 16 == 0 || y == joint;
        return seam ? 0.55f : shade + grain + Noise(x, y, 1, 11) * 0.04f;
    });

    public static Texture Tiles() => Paint("tiles", (x, y) =>
    {
        // Four tiles across with soft grout lines.
        bool grout = x % 32 < 2 || y % 32 < 2;
        return grout ? 0.62f : 0.93f + Hash(x / 32 + (y / 32) * 4, 2) * 0.05f + Noise(x, y, 1, 4) * 0.02f;
    });

    public static Texture Checker() => Paint("checker", (x, y) =>
    {
        bool dark = (x / 32 + y / 32) % 2 == 1;
        bool grout = x % 32 < 1 || y % 32 < 1;
        return grout ? 0.5f : (dark ? 0.22f : 0.95f) + Noise(x, y, 1, 6) * 0.03f;
    });

    public static Texture Carpet() => Paint("carpet", (x, y) => 0.86f + Noise(x, y, 1, 8) * 0.12f + Noise(x, y, 4, 9) * 0.05f);

    public static Texture Paint() => Paint("paint", (x, y) => 0.95f + Noise(x, y, 2, 12) * 0.03f);

    public static Texture Plaster() => Paint("plaster", (x, y) => 0.96f + Noise(x, y, 4, 13) * 0.04f);

    public static Texture Concrete() => Paint("concrete", (x, y) => 0.82f + Noise(x, y, 8, 14) * 0.1f + Noise(x, y, 1, 15) * 0.06f);

    public static Texture Marble() => Paint("marble", (x, y) =>
    {
        float vein = MathF.Abs(MathF.Sin((x + y) * MathF.Tau / Size * 2 + Noise(x, y, 8, 16) * 3f));
        return 0.9f + Noise(x, y, 1, 17) * 0.03f - (vein < 0.08f ? (0.08f - vein) * 2.5f : 0);
    });

    public static Texture Vinyl() => Paint("vinyl", (x, y) =>
    {
        bool seam = x % 64 < 2 || y % 64 < 2;
        float speck = Hash(x * 7 + y * 131, 18) > 0.985f ? -0.08f : 0;
        return seam ? 0.85f : 0.93f + speck + Noise(x, y, 2, 19) * 0.02f;
    });

    public static Texture Grass() => Paint("grass", (x, y) => 0.75f + Noise(x, y, 1, 20) * 0.2f + Noise(x, y, 8, 21) * 0.1f);

    public static Texture Asphalt() => Paint("asphalt", (x, y) => 0.7f + Noise(x, y, 1, 22) * 0.18f);

    public static Texture Bricks() => Paint("bricks", (x, y) =>
    {
        // Courses of 16 pixels, half a brick offset every other course.
        int course = y / 16;
        int shifted = (x + (course % 2) * 16) % Size;
        bool mortar = y % 16 < 2 || shifted % 32 < 2;
        return mortar ? 0.95f : 0.68f + Hash(shifted / 32 + course * 8, 23) * 0.18f + Noise(x, y, 1, 24) * 0.05f;
    });

    public static Texture CeilingTiles() => Paint("ceiling-tiles", (x, y) =>
    {
        // Soft, wide rails: thin dark lines shimmer on a ceiling seen at a glancing angle.
        int rx = Math.Min(x % 64, 64 - x % 64), ry = Math.Min(y % 64, 64 - y % 64);
        float rail = Math.Min(rx, ry) < 3 ? 0.84f + Math.Min(rx, ry) * 0.03f : 0.95f;
        return rail + Noise(x, y, 2, 25) * 0.03f;
    });

    public static Texture Wallpaper() => Paint("wallpaper", (x, y) =>
    {
        float stripe = (x % 32) < 10 ? 0.9f : 0.98f;
        return stripe + Noise(x, y, 2, 26) * 0.02f;
    });

    private static Texture Paint(string name, Func<int, int, float> brightness)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float b = Math.Clamp(brightness(x, y), 0, 1);
                pixels[y * Size + x] = new Color(b, b, b);
            }
        }

        return new Texture(Size, Size, pixels) { Name = name };
    }

    /// <summary>A repeatable value from 0 to 1 for a whole number and a seed.</summary>
    private static float Hash(int n, int seed)
    {
        uint h = (uint)(n * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    /// <summary>Smooth value noise from -0.5 to 0.5 with cells <paramref name="scale"/> pixels wide; it tiles over the picture.</summary>
    private static float Noise(int x, int y, int scale, int seed)
    {
        int period = Size / scale;
        float fx = x / (float)scale, fy = y / (float)scale;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float Cell(int cx, int cy) => Hash(((cx % period) + period) % period + (((cy % period) + period) % period) * 977, seed);
        float top = Cell(x0, y0) + (Cell(x0 + 1, y0) - Cell(x0, y0)) * tx;
        float bottom = Cell(x0, y0 + 1) + (Cell(x0 + 1, y0 + 1) - Cell(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty - 0.5f;
    }
}
