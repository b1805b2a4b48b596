using System.Numerics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class RayTriangleTests
{
    // In the plane z = 2; Cross(b - a, c - a) points towards -z, so a ray from the origin along +z meets its front.
    private static readonly Vector3 A = new(-1, -1, 2);
    private static readonly Vector3 B = new(0, 1, 2);
    private static readonly Vector3 C = new(1, -1, 2);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, false, true, 2f, true)] // straight at the front
    [InlineData(0f, 0f, 0f, 0f, 4f, false, true, 0.5f, true)] // distance in lengths of the direction
    [InlineData(0f, 0f, 4f, 0f, -1f, false, false, 0f, false)] // the back of a one-sided triangle
    [InlineData(0f, 0f, 4f, 0f, -1f, true, true, 2f, false)] // the back of a two-sided one
    [InlineData(0f, 0f, 4f, 0f, 1f, false, true, -2f, true)] // behind the origin: the caller drops it
    [InlineData(1.5f, 0f, 0f, 0f, 1f, true, false, 0f, true)] // beside the triangle
    [InlineData(0f, 0f, 2f, 1f, 0f, true, false, 0f, false)] // along its plane
    public void The_crossing_gives_the_distance_and_the_side(float x, float y, float z, float dy, float dz, bool twoSided, bool hits, float distance, bool front)
    {
        bool hit = RayTriangle.Intersect(new Vector3(x, y, z), new Vector3(0, dy, dz), A, B, C, twoSided, out float t, out bool isFront);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(distance, t, 5);
            Assert.Equal(front, isFront);
        }
    }

    [Fact]
    public void A_ray_through_a_shared_edge_hits_both_triangles()
    {
        // Two halves of a square, split along its diagonal: a ray on the diagonal must not slip through the seam.
        var origin = new Vector3(0.25f, 0.25f, -1);
        var direction = Vector3.UnitZ;
        bool first = RayTriangle.Intersect(origin, direction, new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), true, out _, out _);
        bool second = RayTriangle.Intersect(origin, direction, new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), true, out _, out _);

        Assert.True(first && second);
    }
}
