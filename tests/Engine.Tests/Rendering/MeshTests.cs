/*
 * Checks the geometry that Mesh builds: primitives, meshes from arrays and combined meshes. The
 * common rule is the winding: the cross product of a triangle's first two edges, b - a and c - a,
 * points to its front and must agree with the normals, or faces would be drawn or lit from the
 * wrong side. Primitives feeds the same shapes to two theories, and AssertNear allows for
 * rounding.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The last value is the full expected size, not the half size. A capsule's height includes its
    /// caps, so one of radius 0.5 and height 0.4 grows to 1, the two caps alone.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", Mesh.Box(new Vector3(1, 2, 3)), new Vector3(1, 2, 3) },
        { "sphere", Mesh.Sphere(0.5f, 12, 16), new Vector3(1, 1, 1) },
        { "coarse sphere", Mesh.Sphere(2f, 2, 4), new Vector3(4, 4, 4) },
        { "cylinder", Mesh.Cylinder(0.5f, 3f, 16), new Vector3(1, 3, 1) },
        { "capsule", Mesh.Capsule(0.5f, 2f), new Vector3(1, 2, 1) },
        { "capsule shorter than its caps", Mesh.Capsule(0.5f, 0.4f), new Vector3(1, 1, 1) },
        { "plane", Mesh.Plane(4, 6), new Vector3(4, 0, 6) },
        { "quad", Mesh.Quad(2, 3), new Vector3(2, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_centred_sized_and_carry_unit_normals(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        AssertNear(Vector3.Zero, mesh.Bounds.Center, name);
        AssertNear(size, mesh.Bounds.Size, name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_along_its_normals(string name, Mesh mesh, Vector3 size)
    {
        // The shared rows carry three values, so the parameter has to be taken even though this
        // test doesn't need it.
        _ = size;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            var p = mesh.Positions;
            var front = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // A triangle without area has a zero cross product and fails here too.
            Assert.True(Vector3.Dot(front, normals) > 0, $"{name}: triangle {t} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Solids_have_normals_pointing_outwards(string name)
    {
        var mesh = name switch
        {
            "box" => Mesh.Box(new Vector3(1, 2, 3)),
            "sphere" => Mesh.Sphere(1f),
            "cylinder" => Mesh.Cylinder(1f, 2f),
            _ => Mesh.Capsule(0.5f, 3f),
        };
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // This works because the solids are convex and centred on the origin, so a vertex's
            // position itself points outwards.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0, $"{name}: normal {i} points inwards");
        }
    }

    [Fact]
    public void A_box_has_four_corners_and_two_triangles_per_face()
    {
        var box = Mesh.Box(Vector3.One);
        // Six faces of four corners. Corners are not shared between faces, since each face needs
        // its own normal there.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
    }

    [Fact]
    public void The_plane_faces_up_and_the_quad_faces_a_viewer_in_front()
    {
        Assert.All(Mesh.Plane(1, 1).Normals, n => AssertNear(Vector3.UnitY, n, "plane"));
        // The quad faces -Z, towards a viewer who looks along +Z.
        Assert.All(Mesh.Quad(1, 1).Normals, n => AssertNear(-Vector3.UnitZ, n, "quad"));
        Assert.Equal(2, Mesh.Quad(1, 1).TriangleCount);
    }

    [Fact]
    public void From_arrays_computes_missing_normals_from_the_winding()
    {
        // Clockwise seen from above (+Y): the front faces up.
        var mesh = Mesh.FromArrays(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        // The edges are (0, 0, 1) and (1, 0, 0), whose cross product is (0, 1, 0).
        Assert.All(mesh.Normals, n => AssertNear(Vector3.UnitY, n, "computed"));
    }

    /// <summary>
    /// In turn: a count that is not a multiple of three, an index past the last of three positions,
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1, -1 })]
    public void Bad_indices_are_refused(int[] indices)
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Throws<ArgumentException>(() => Mesh.FromArrays(positions, indices));
    }

    [Fact]
    public void Combine_places_tints_and_keeps_every_part()
    {
        var box = Mesh.Box(Vector3.One);
        var quad = Mesh.Quad(1, 1);
        var red = new Color(1, 0, 0);
        // System.Numerics applies the left matrix first: the quad turns about its own centre and
        // then moves. The other order would swing it around the origin.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var combined = Mesh.Combine(new List<(Mesh, Matrix4x4, Color)>
        {
            (box, Matrix4x4.CreateTranslation(0, 5, 0), Color.White),
            (quad, turned, red),
        });

        Assert.Equal(box.VertexCount + quad.VertexCount, combined.VertexCount);
        Assert.Equal(box.TriangleCount + quad.TriangleCount, combined.TriangleCount);
        // The box spans y 4.5 to 5.5 and the turned quad stands at x = 10 with y and z from -0.5
        // to 0.5. The minimum therefore takes its x from the box and its y from the quad.
        AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), combined.Bounds.Min, "min");
        AssertNear(new Vector3(10f, 5.5f, 0.5f), combined.Bounds.Max, "max");
        Assert.Equal(Color.White, combined.Colors![0]);
        // Parts are appended in list order, so the quad's first vertex follows the box's last.
        Assert.Equal(red, combined.Colors![box.VertexCount]);
        // The quad faced -Z; turned a quarter about Y it faces -X.
        AssertNear(-Vector3.UnitX, combined.Normals[box.VertexCount], "turned normal");
    }

    [Fact]
    public void Combine_keeps_parts_facing_out_under_a_mirroring_transform()
    {
        // A negative scale on one axis reverses the winding, so Combine has to turn the triangles
        // back to keep them in line with their normals.
        var combined = Mesh.Combine(new List<(Mesh, Matrix4x4, Color)> { (Mesh.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1), Color.White) });
        for (int t = 0; t < combined.TriangleCount; t++)
        {
            int a = combined.Indices[t * 3], b = combined.Indices[t * 3 + 1], c = combined.Indices[t * 3 + 2];
            var p = combined.Positions;
            // One corner's normal is enough, as the corners of a box face share theirs.
            Assert.True(Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), combined.Normals[a]) > 0, $"triangle {t} turned inside out");
        }
    }

    /// <summary>
    /// The tolerance of a thousandth absorbs rounding from sines, cosines and matrices.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
