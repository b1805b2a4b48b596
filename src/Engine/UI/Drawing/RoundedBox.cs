using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>
/// Rounded rectangles laid out as raylib lays them out (corner radius from the shorter side, the outline outside
/// the rectangle), but with only as many segments a corner as keep each arc within a quarter pixel of the circle:
/// the small corners of the HUD need two or three where a fixed eight made thousands of vertices a frame.
/// Drawn as quads from any texture's white spot, so boxes share one batch entry with the text around them.
/// </summary>
internal static class RoundedBox
{
    public const int MaxSegments = 8;

    /// <summary>The most vertices one fill or one outline makes.</summary>
    public const int MaxVertices = 4 * MaxSegments * 4 + 4 * 4;

    /// <summary>How far, in pixels, a straight segment may stray inside the true arc.</summary>
    private const float ArcError = 0.25f;

    /// <summary>Unit vectors at k/segments of a quarter turn, for each segment count.</summary>
    private static readonly float[][] Cosines = Table(MathF.Cos);
    private static readonly float[][] Sines = Table(MathF.Sin);


    public static float Radius(Rectangle rect, float roundness) => MathF.Min(rect.Width, rect.Height) * MathF.Min(roundness, 1f) / 2;

    /// <summary>Segments a corner of <paramref name="radius"/> pixels needs so no chord strays more than the error from the arc.</summary>
    public static int Segments(float radius)
    {
        if (radius <= 2 * ArcError)
        {
            return 1;
        }

        float d = 1 - ArcError / radius;
        float step = MathF.Acos(2 * d * d - 1);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 1, MaxSegments);
    }

    /// <summary>
    /// The quads (four corners each, in raylib's order) filling <paramref name="rect"/> with corners of
    /// <paramref name="radius"/>; returns how many vertices it wrote. The shape is cut into bands from top to
    /// bottom, one between each two steps of the arcs: 2n + 1 quads where fans from the corners' centres took 2n + 3
    /// and more, and the same edges, so the pixels are the same.
    /// </summary>
    public static int Fill(Rectangle rect, float radius, int segments, Span<Vector2> into)
    {
        int n = 0;
        var topLeft = Centre(rect, radius, 0);
        var topRight = Centre(rect, radius, 1);
        var bottomRight = Centre(rect, radius, 2);
        var bottomLeft = Centre(rect, radius, 3);
        // Level j of the top arcs is j steps down from the top edge; of the bottom arcs, j steps down from the sides.
        var left = Arc(0, segments, segments, topLeft, radius);
        var right = Arc(1, segments, 0, topRight, radius);
        for (int level = 1; level <= 2 * segments + 1; level++)
        {
            bool top = level <= segments;
            int j = top ? level : level - segments - 1;
            var nextLeft = top ? Arc(0, segments, segments - j, topLeft, radius) : Arc(3, segments, segments - j, bottomLeft, radius);
            var nextRight = top ? Arc(1, segments, j, topRight, radius) : Arc(2, segments, j, bottomRight, radius);
            if (nextLeft.Y > left.Y || nextRight.Y > right.Y)
            {
                into[n++] = left;
                into[n++] = nextLeft;
                into[n++] = nextRight;
                into[n++] = right;
            }

            left = nextLeft;
            right = nextRight;
        }

        return n;
    }

    /// <summary>The quads of an outline <paramref name="thickness"/> wide around the outside of the rounded <paramref name="rect"/>.</summary>
    public static int Outline(Rectangle rect, float radius, int segments, float thickness, Span<Vector2> into)
    {
        int n = 0;
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height, r = radius, t = thickness;
        for (int corner = 0; corner < 4; corner++)
        {
            var centre = Centre(rect, r, corner);
            for (int i = 0; i < segments; i++)
            {
                into[n++] = Arc(corner, segments, i, centre, r);
                into[n++] = Arc(corner, segments, i + 1, centre, r);
                into[n++] = Arc(corner, segments, i + 1, centre, r + t);
                into[n++] = Arc(corner, segments, i, centre, r + t);
            }
        }

        n = Quad(into, n, x + r, y - t, x + w - r, y);
        n = Quad(into, n, x + w, y + r, x + w + t, y + h - r);
        n = Quad(into, n, x + r, y + h, x + w - r, y + h + t);
        return Quad(into, n, x - t, y + r, x, y + h - r);
    }

    /// <summary>Adds quads to raylib's batch in one colour from a texture's white spot.</summary>
    public static void Draw(ReadOnlySpan<Vector2> quads, Color color, in ShapeTexture texture)
    {
        // Flushes first if the batch is nearly full, so the texture set below belongs to the entry drawn.
        Rlgl.CheckRenderBatchLimit(quads.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(texture.U, texture.V);
        for (int i = 0; i < quads.Length; i++)
        {
            Rlgl.Vertex2f(quads[i].X, quads[i].Y);
        }

        Rlgl.End();
    }

    /// <summary>The centre of a corner's arc: top-left, top-right, bottom-right, bottom-left.</summary>
    private static Vector2 Centre(Rectangle rect, float r, int corner) =>
        new(corner is 0 or 3 ? rect.X + r : rect.X + rect.Width - r, corner < 2 ? rect.Y + r : rect.Y + rect.Height - r);

    /// <summary>
    /// The point at step <paramref name="k"/> of a corner's arc, which runs clockwise on screen from the left
    /// (top-left corner), the top, the right or the bottom, as raylib's own corners do.
    /// </summary>
    private static Vector2 Arc(int corner, int segments, int k, Vector2 centre, float r)
    {
        float c = Cosines[segments][k] * r, s = Sines[segments][k] * r;
        return corner switch
        {
            0 => new Vector2(centre.X - c, centre.Y - s),
            1 => new Vector2(centre.X + s, centre.Y - c),
            2 => new Vector2(centre.X + c, centre.Y + s),
            _ => new Vector2(centre.X - s, centre.Y + c),
        };
    }

    /// <summary>An axis-aligned quad in raylib's corner order; empty ones are left out.</summary>
    private static int Quad(Span<Vector2> into, int n, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return n;
        }

        into[n++] = new Vector2(x0, y0);
        into[n++] = new Vector2(x0, y1);
        into[n++] = new Vector2(x1, y1);
        into[n++] = new Vector2(x1, y0);
        return n;
    }

    private static float[][] Table(Func<float, float> f)
    {
        var table = new float[MaxSegments + 1][];
        for (int segments = 1; segments <= MaxSegments; segments++)
        {
            table[segments] = new float[segments + 1];
            for (int k = 0; k <= segments; k++)
            {
                table[segments][k] = f(MathF.PI / 2 * k / segments);
            }
        }

        return table;
    }
}
