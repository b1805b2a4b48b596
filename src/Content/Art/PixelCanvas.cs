/*
 * Holds a grid of colours in memory and paints on it in call order, so each later shape lies over
 * the earlier ones. The filled and stroked shapes describe themselves as a signed distance,
 * negative inside, and hand it to ForBounds, which turns the distance at each pixel centre into
 * coverage and passes that to Blend. VerticalGradient and the indexer's setter replace pixels
 * outright, so a gradient has to come before anything meant to show on top of it. ToTexture copies
 * the pixels, so painting on afterwards leaves a texture already made as it was.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// A small raster to paint pictures in code: gradients, rectangles, circles and polygons with soft
/// (anti-aliased) edges, alpha-blended over what is already there. Row 0 is the top.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color[] _pixels;

    public PixelCanvas(int width, int height, Color fill = default)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, fill);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Reads or replaces one pixel without blending. Keep x below Width: only the combined index is
    /// checked, so x = Width on row 0 addresses the first pixel of row 1.
    /// </summary>
    public Color this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    public Texture ToTexture(string name) => new(Width, Height, (Color[])_pixels.Clone()) { Name = name };

    /// <summary>Top colour to bottom colour over the whole picture.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 puts the exact bottom colour on the last row: of 256 rows,
            // row 255 gets 255 / 255 = 1. A single row takes the top colour, as 0 / 0 would give
            // no number.
            var c = Color.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++)
            {
                _pixels[y * Width + x] = c;
            }
        }
    }

    /// <summary>A soft round glow: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(float cx, float cy, float radius, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Measured from the pixel's centre as a share of the radius. The squared falloff
                // makes the glow fade fast: halfway out it has (1 - 0.5)² = 0.25 of its strength.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d < 1)
                {
                    Blend(x, y, color, (1 - d) * (1 - d));
                }
            }
        }
    }

    /// <summary>Fine random grain, so big flat areas do not band.</summary>
    public void Grain(float strength, int seed)
    {
        // A fixed seed repeats the same grain for the same canvas size.
        var random = new Random(seed);
        for (int i = 0; i < _pixels.Length; i++)
        {
            // One offset serves all three channels, so the grain changes brightness and hardly the
            // hue. A strength of 0.012 moves a channel by at most 0.006 either way.
            float n = ((float)random.NextDouble() - 0.5f) * strength;
            var p = _pixels[i];
            _pixels[i] = new Color(Math.Clamp(p.R + n, 0, 1), Math.Clamp(p.G + n, 0, 1), Math.Clamp(p.B + n, 0, 1), p.A);
        }
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color color) => FillRoundedRect(x0, y0, x1, y1, 0, color);

    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        // The radius stops at half the shorter side, where the ends become half circles: a 10 × 4
        // box asked for radius 5 gets 2.
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2);
        ForBounds(x0, y0, x1, y1, (px, py) => RoundedBoxDistance(px, py, x0, y0, x1, y1, radius), color);
    }

    /// <summary>A band <paramref name="thickness"/> wide around the outside of a rounded rectangle, as the UI outlines its panels.</summary>
    public void StrokeRoundedRectOutside(float x0, float y0, float x1, float y1, float radius, float thickness, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2);
        // The band covers distances 0 to thickness from the box, so the bounds grow by the
        // thickness. For a thickness of 4, distance 2 gives |2 - 2| - 2 = -2, the band's middle,
        // and distances 0 and 4 both give 0, its edges.
        ForBounds(x0 - thickness, y0 - thickness, x1 + thickness, y1 + thickness,
            (px, py) => MathF.Abs(RoundedBoxDistance(px, py, x0, y0, x1, y1, radius) - thickness / 2) - thickness / 2, color);
    }

    /// <summary>Signed distance from a point to a rounded box: negative inside.</summary>
    private static float RoundedBoxDistance(float px, float py, float x0, float y0, float x1, float y1, float radius)
    {
        // Symmetry folds the point into one quadrant, measured from the box shrunk by the radius.
        // For a box from 0 to 10 with radius 2, the point (11, 5) gives qx = 6 - 3 = 3 and qy =
        // -3, so the result is 3 + 0 - 2 = 1, one pixel outside.
        float qx = MathF.Abs(px - (x0 + x1) / 2) - ((x1 - x0) / 2 - radius);
        float qy = MathF.Abs(py - (y0 + y1) / 2) - ((y1 - y0) / 2 - radius);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        float inside = MathF.Min(MathF.Max(qx, qy), 0);
        return outside + inside - radius;
    }

    public void FillCircle(float cx, float cy, float radius, Color color) =>
        ForBounds(cx - radius, cy - radius, cx + radius, cy + radius, (px, py) => Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius, color);

    /// <summary>A ring of the given thickness, centred on the radius.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color) =>
        ForBounds(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness,
            (px, py) => MathF.Abs(Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius) - thickness / 2, color);

    /// <summary>A convex polygon, corners in either winding order.</summary>
    public void FillPolygon(Color color, params Vector2[] corners)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float area = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            // Sums to twice the signed area; only its sign is used, to tell the winding order.
            area += a.X * b.Y - b.X * a.Y;
            minX = MathF.Min(minX, a.X);
            minY = MathF.Min(minY, a.Y);
            maxX = MathF.Max(maxX, a.X);
            maxY = MathF.Max(maxY, a.Y);
        }

        float sign = area >= 0 ? 1 : -1;
        ForBounds(minX, minY, maxX, maxY, (px, py) =>
        {
            float worst = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                // Neighbouring corners must differ: an edge without length has no direction, and
                // the resulting NaN distance paints nothing.
                var edge = Vector2.Normalize(b - a);
                // Distance outside this edge (positive outside).
                float d = -sign * (edge.X * (py - a.Y) - edge.Y * (px - a.X));
                // A point is inside only if it is inside all edges, so the largest distance
                // decides. This is why the corners must form a convex shape.
                worst = MathF.Max(worst, d);
            }

            return worst;
        }, color);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float r = thickness / 2;
        ForBounds(MathF.Min(from.X, to.X) - r, MathF.Min(from.Y, to.Y) - r, MathF.Max(from.X, to.X) + r, MathF.Max(from.Y, to.Y) + r, (px, py) =>
        {
            var p = new Vector2(px, py);
            var d = to - from;
            // Clamping to the segment's ends is what rounds them. When both points coincide, t
            // stays 0 and the stroke becomes a dot.
            float t = d.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0, 1);
            return Vector2.Distance(p, from + d * t) - r;
        }, color);
    }

    private void ForBounds(float x0, float y0, float x1, float y1, Func<float, float, float> signedDistance, Color color)
    {
        // One pixel of extra room keeps the soft edge, and clipping to the canvas lets shapes hang
        // over its border or miss it entirely.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                // Coverage falls from 1 at half a pixel inside to 0 at half a pixel outside. Edges
                // on whole coordinates therefore come out sharp: for a left edge at 52, pixel 52
                // has distance -0.5 and is full, pixel 51 has 0.5 and is empty.
                float coverage = Math.Clamp(0.5f - signedDistance(x + 0.5f, y + 0.5f), 0, 1);
                if (coverage > 0)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        // Source-over blending with colours not multiplied by their alpha, hence the division by
        // outA. Paint of alpha 0.5 on a clear pixel gives alpha 0.5 and keeps its own colour
        // undarkened.
        ref var dst = ref _pixels[y * Width + x];
        float a = color.A * coverage;
        float outA = a + dst.A * (1 - a);
        // Avoids dividing by zero, and leaves a clear pixel the colour it already carries.
        if (outA <= 0)
        {
            return;
        }

        dst = new Color(
            (color.R * a + dst.R * dst.A * (1 - a)) / outA,
            (color.G * a + dst.G * dst.A * (1 - a)) / outA,
            (color.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA);
    }
}
