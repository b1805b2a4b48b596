/*
 * Checks the quads that RoundedBox writes into a caller's array for a rounded rectangle and its
 * outline. Radius and Segments give the corner's size and how finely it is cut, and the same two
 * values go to Fill and Outline so that their corners match. The area tests compare the sum from
 * Area, which also checks the winding, with a formula for the exact polygon. Only the first n
 * vertices of an array count, n being what Fill or Outline returned.
 */
using System.Numerics;
using Raylib_cs;
using Shatterhouse.Engine.UI.Drawing;
using Xunit;

namespace Shatterhouse.Engine.Tests.UI;

public class RoundedBoxTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(5.5f)]
    [InlineData(7.5f)]
    [InlineData(28f)]
    [InlineData(60f)]
    public void CornersStayWithinAQuarterPixelOfTheArcUnlessAtTheCap(float radius)
    {
        int segments = RoundedBox.Segments(radius);
        // The widest gap between arc and chord. Each segment spans a quarter turn divided by the
        // count, and the gap is radius * (1 - cos(half that angle)): at radius 28, six segments
        // would stray about 0.24 px.
        float sagitta = radius * (1 - MathF.Cos(MathF.PI / 4 / segments));
        Assert.True(sagitta <= 0.25f + 1e-4f || segments == RoundedBox.MaxSegments, $"{segments} segments stray {sagitta} px at radius {radius}");
    }

    public static TheoryData<float, float, float, float, float, float> Boxes => new()
    {
        // x, y, width, height, roundness, outline
        { 10, 20, 44, 44, 0.25f, 2 },
        { 0.5f, 3.25f, 340, 86, 0.5f, 3 },
        { 100, 100, 40, 40, 1f, 1.65f },
        { 7, 9, 150, 56, 1f, 2 },
        { 3, 4, 2.4f, 2.4f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void FillCoversExactlyTheRoundedRectangleFacingTheScreen(float x, float y, float w, float h, float roundness, float outline)
    {
        var rect = new Rectangle(x, y, w, h);
        float r = RoundedBox.Radius(rect, roundness);
        // Chosen for the outline's outer radius, the larger arc, and shared with the fill.
        int segments = RoundedBox.Segments(r + outline);
        var quads = new Vector2[RoundedBox.MaxVertices];
        int n = RoundedBox.Fill(rect, r, segments, quads);

        // A corner is a fan of triangles with two sides of length r, each r * r / 2 * sin(angle)
        // in area. With r = 10 and one segment the fan is 50, so each corner would cut 50 off the
        // full rectangle.
        float cornerFan = segments * r * r / 2 * MathF.Sin(MathF.PI / 2 / segments);
        float expected = w * h - 4 * (r * r - cornerFan);
        Assert.Equal(expected, Area(quads.AsSpan(0, n)), expected * 1e-4f);
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(quads[i].X, x - 1e-3f, x + w + 1e-3f);
            Assert.InRange(quads[i].Y, y - 1e-3f, y + h + 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void OutlineIsARingOfItsWidthJustOutsideTheRectangle(float x, float y, float w, float h, float roundness, float outline)
    {
        var rect = new Rectangle(x, y, w, h);
        float r = RoundedBox.Radius(rect, roundness);
        int segments = RoundedBox.Segments(r + outline);
        var quads = new Vector2[RoundedBox.MaxVertices];
        int n = RoundedBox.Outline(rect, r, segments, outline, quads);

        float outer = r + outline;
        // The outer fan less the inner one, for all four corners; both are cut at the same angles.
        float corners = 4 * segments * (outer * outer - r * r) / 2 * MathF.Sin(MathF.PI / 2 / segments);
        // The straight strips run only between the corners: in a 40 by 40 box with r = 20 they
        // vanish and the corners are all that is left.
        float expected = 2 * (w - 2 * r) * outline + 2 * (h - 2 * r) * outline + corners;
        Assert.Equal(expected, Area(quads.AsSpan(0, n)), expected * 1e-4f);
        for (int i = 0; i < n; i++)
        {
            var p = quads[i];
            bool inside = p.X > x + 1e-3f && p.X < x + w - 1e-3f && p.Y > y + 1e-3f && p.Y < y + h - 1e-3f;
            // The ring's inner corner points do lie within the bounds, so a vertex is wrong only
            // if it is inside and also between the corners along either axis.
            Assert.False(inside && (p.X > x + r && p.X < x + w - r || p.Y > y + r && p.Y < y + h - r), $"vertex {p} lies inside the box");
            Assert.InRange(p.X, x - outline - 1e-3f, x + w + outline + 1e-3f);
            Assert.InRange(p.Y, y - outline - 1e-3f, y + h + outline + 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void FillMeetsItsOutlineAtTheSamePointsSoNoSeamShows(float x, float y, float w, float h, float roundness, float outline)
    {
        var rect = new Rectangle(x, y, w, h);
        float r = RoundedBox.Radius(rect, roundness);
        int segments = RoundedBox.Segments(r + outline);
        var fill = new Vector2[RoundedBox.MaxVertices];
        var ring = new Vector2[RoundedBox.MaxVertices];
        var filled = fill.AsSpan(0, RoundedBox.Fill(rect, r, segments, fill)).ToArray();
        int n = RoundedBox.Outline(rect, r, segments, outline, ring);

        for (int i = 0; i < n; i++)
        {
            var p = ring[i];
            // On the rounded rectangle itself, not out on the outline's outer edge.
            float qx = MathF.Abs(p.X - (x + w / 2)) - (w / 2 - r), qy = MathF.Abs(p.Y - (y + h / 2)) - (h / 2 - r);
            // Signed distance to the rounded rectangle, near zero on its edge. A point 2 px out
            // from the right side has qx = r + 2 and a negative qy, which gives 2, so it is
            // skipped as outer edge.
            bool innerEdge = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r < 1e-3f;
            Assert.True(!innerEdge || Array.Exists(filled, f => Vector2.Distance(f, p) < 1e-3f), $"the outline's inner corner {p} is no corner of the fill");
        }
    }

    /// <summary>
    /// The area of the quads' triangles (0,1,2 and 0,2,3, as raylib splits them); each must turn the way raylib's
    /// rectangles do, or the culling of back faces would drop it.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> quads)
    {
        Assert.Equal(0, quads.Length % 4);
        float area = 0;
        for (int q = 0; q < quads.Length; q += 4)
        {
            area += Triangle(quads[q], quads[q + 1], quads[q + 2]) + Triangle(quads[q], quads[q + 2], quads[q + 3]);
        }

        return area;
    }

    private static float Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area. With y pointing down, the order (0,0), (0,1), (1,1) gives -1, the
        // wanted turn, and so an area of 0.5. The tolerance lets triangles of no area pass.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(cross <= 1e-4f, $"triangle {a} {b} {c} faces away");
        return -cross / 2;
    }
}
