/*
 * Builds vertex and index arrays for simple solids and flat shapes, derives smooth normals for raw
 * triangles, and merges placed meshes into one. A shape method clamps its counts, gives a
 * `Builder` its expected sizes, appends vertices and triangles, and calls `Build`, which hands
 * copies to a new `Mesh`. A triangle's vertices must be added before the triangle, because
 * `Builder.Triangle` reads their positions and normals to choose the winding. Shape code may
 * therefore name corners in either order. `Combine` works without a `Builder` and so has to keep
 * the winding right itself. No state outlives a call.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>Builds the primitive meshes. Every triangle is wound so that its front faces along its vertices' normals.</summary>
internal static class MeshShapes
{
    public static Mesh Box(Vector3 size)
    {
        // `Face` picks the half sizes it needs from `h` by dot products with the absolute axes.
        // For size (2, 4, 6), `h` is (1, 2, 3), and the +X face gets its centre at x = 1, half
        // width 3 along Z and half height 2 along Y.
        var h = size * 0.5f;
        // Six faces of four vertices and six indices. Faces share no corners, since each needs its
        // own flat normal and its own uv square.
        var b = new Builder(24, 36);
        // Each face: its normal, and the axes that run along u (right) and v (up) when looking at it.
        b.Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        b.Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        b.Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int rings, int slices)
    {
        // With one ring both rows would sit on the poles and every triangle would be skipped as a
        // sliver, leaving an empty mesh.
        rings = Math.Max(rings, 2);
        slices = Math.Max(slices, 3);
        // Each row repeats its first vertex at the seam, hence `slices + 1`. The index count is an
        // upper bound: 12 rings of 18 slices reserve 1296, but the 36 pole slivers are skipped and
        // 1188 are used.
        var b = new Builder((rings + 1) * (slices + 1), rings * slices * 6);
        b.SphereBand(radius, 0f, rings, slices, 0f, MathF.PI, 0f, 1f);
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int slices)
    {
        slices = Math.Max(slices, 3);
        // The side and the lids have separate rim vertices because their normals differ, which
        // keeps the rim's edge sharp. 18 slices give 38 + 36 = 74 vertices.
        var b = new Builder((slices + 1) * 2 + slices * 2, slices * 12);
        float half = height * 0.5f;
        b.Tube(radius, -half, half, slices);
        b.Cap(radius, half, Vector3.UnitY, slices);
        b.Cap(radius, -half, -Vector3.UnitY, slices);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A closed cylinder whose rim corners serve the side and the lids at once, their normals leaning between the
    /// two: a third of <see cref="Cylinder"/>'s vertices, for goods too small for their rim's shading to show.
    /// </summary>
    public static Mesh SmallCylinder(float radius, float height, int slices)
    {
        slices = Math.Max(slices, 3);
        // Exact counts: 6 slices make 12 vertices, 12 side triangles and 4 per lid, so 60 indices.
        var b = new Builder(slices * 2, slices * 12 - 12);
        float half = height * 0.5f;
        for (int r = 0; r < 2; r++)
        {
            float sign = r == 0 ? 1f : -1f;
            for (int s = 0; s < slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                // The vertical part of the normal also decides the lids' winding: a lid's cross
                // product is vertical, so only the sign of y tells `Triangle` which way it faces.
                b.Vertex(new Vector3(c * radius, sign * half, sn * radius), Vector3.Normalize(new Vector3(c, sign * 0.5f, sn)), new Vector2((float)s / slices, r == 0 ? 1f : 0f));
            }
        }

        for (int s = 0; s < slices; s++)
        {
            // There is no seam column, so the last slice wraps round to vertex 0.
            int top = s, next = (s + 1) % slices;
            b.Triangle(top, top + slices, next);
            b.Triangle(next, top + slices, next + slices);
        }

        // Each lid is a fan from its rim's first vertex, `slices - 2` triangles. Both lids are
        // named in the same order; `Triangle` turns the one that would face inward.
        for (int s = 1; s + 1 < slices; s++)
        {
            b.Triangle(0, s, s + 1);
            b.Triangle(slices, slices + s, slices + s + 1);
        }

        return b.Build("Small cylinder");
    }

    public static Mesh Capsule(float radius, float height, int slices)
    {
        slices = Math.Max(slices, 3);
        // A height below the two radii leaves no straight part, and the result is a full sphere:
        // radius 0.5 with height 0.6 is still 1 tall.
        float straight = MathF.Max(0f, height - 2f * radius);
        float half = straight * 0.5f;
        int capRings = Math.Max(4, slices / 2);
        var b = new Builder((capRings + 1) * (slices + 1) * 2 + (slices + 1) * 2, capRings * slices * 12 + slices * 6);
        // For radius 0.5 and height 2, `straight` is 1 and `total` 2, so the body takes v from
        // 0.25 to 0.75 and each cap a quarter.
        float total = straight + 2f * radius;
        // v runs from 0 at the bottom to 1 at the top across caps and body.
        float vTopCap = (radius + straight) / total;
        float vBottomCap = radius / total;
        b.SphereBand(radius, half, capRings, slices, 0f, MathF.PI / 2, 1f, vTopCap);
        // A tube of no length would add only vertices that no triangle uses.
        if (straight > 0)
        {
            b.Tube(radius, -half, half, slices, vBottomCap, vTopCap);
        }

        b.SphereBand(radius, -half, capRings, slices, MathF.PI / 2, MathF.PI, vBottomCap, 0f);
        return b.Build("Capsule");
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, width * 0.5f, depth * 0.5f);
        return b.Build("Plane");
    }

    public static Mesh Quad(float width, float height)
    {
        var b = new Builder(4, 6);
        // Seen from in front (looking along +Z), u runs to the viewer's right.
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return b.Build("Quad");
    }

    /// <summary>
    /// Indices must be in range, which `Mesh.FromArrays` checks first. The winding decides which
    /// side the normals point to. Smoothing goes by index, not position, so duplicated vertices
    /// keep a hard edge between their triangles.
    /// </summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Unnormalised: larger triangles weigh more.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            // A vertex in no triangle, or one whose triangles cancel out, has no direction;
            // normalising it would give NaN, so it points up.
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts)
    {
        // The first pass only counts, so that the second can fill arrays of the exact size.
        int vertices = 0, indices = 0;
        foreach (var part in parts)
        {
            vertices += part.Mesh.VertexCount;
            indices += part.Mesh.Indices.Length;
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color[vertices];
        var allIndices = new int[indices];
        // `v` and `k` are where the current part's vertices and indices start. After one box they
        // are 24 and 36, so the second box's index 5 becomes 29.
        int v = 0, k = 0;
        foreach (var (mesh, transform, tint) in parts)
        {
            var normalMatrix = NormalMatrix(transform);
            // A mirroring transform turns the triangles inside out; swap two corners to keep them facing out.
            bool mirrored = transform.GetDeterminant() < 0;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], transform);
                // Scaling changes a normal's length, so it is normalised again. Under scale (2, 1,
                // 1), (0.707, 0.707, 0) becomes (0.354, 0.707, 0), then (0.447, 0.894, 0).
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v + i] = mesh.Uvs[i];
                colors[v + i] = (mesh.Colors?[i] ?? Color.White) * tint;
            }

            var source = mesh.Indices;
            for (int i = 0; i < source.Length; i += 3)
            {
                allIndices[k + i] = source[i] + v;
                allIndices[k + i + 1] = source[mirrored ? i + 2 : i + 1] + v;
                allIndices[k + i + 2] = source[mirrored ? i + 1 : i + 2] + v;
            }

            v += mesh.VertexCount;
            k += source.Length;
        }

        // Only the arrays and the name are set: `BakedLighting` and `LowDetail` of the parts are
        // not carried over.
        return new Mesh(positions, normals, uvs, allIndices, colors) { Name = "Combined" };
    }

    /// <summary>The inverse transpose, which keeps normals perpendicular under non-uniform scale.</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        // A transform that flattens an axis has no inverse. The matrix itself then serves, and a
        // normal it reduces to zero is caught by the length test in `Combine`.
        if (!Matrix4x4.Invert(m, out var inverse))
        {
            return m;
        }

        return Matrix4x4.Transpose(inverse);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions;
        private readonly List<Vector3> _normals;
        private readonly List<Vector2> _uvs;
        private readonly List<int> _indices;

        /// <summary>
        /// The counts are only starting capacities; the lists grow past them, and `Build` copies
        /// just what was added.
        /// </summary>
        public Builder(int vertices, int indices)
        {
            _positions = new List<Vector3>(vertices);
            _normals = new List<Vector3>(vertices);
            _uvs = new List<Vector2>(vertices);
            _indices = new List<int>(indices);
        }

        public Mesh Build(string name) =>
            new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray()) { Name = name };

        /// <summary>A face of a box centred on the origin with half sizes <paramref name="h"/>.</summary>
        public void Face(Vector3 normal, Vector3 u, Vector3 v, Vector3 h) =>
            Face(normal * Vector3.Dot(Vector3.Abs(normal), h), normal, u, v, Vector3.Dot(Vector3.Abs(u), h), Vector3.Dot(Vector3.Abs(v), h));

        /// <summary>
        /// Expects unit axes at right angles. The directions of `u` and `v` set how the picture
        /// lies on the face, not which side is its front; `normal` does that.
        /// </summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float halfU, float halfV)
        {
            int start = _positions.Count;
            Add(center - u * halfU - v * halfV, normal, new Vector2(0, 0));
            Add(center + u * halfU - v * halfV, normal, new Vector2(1, 0));
            Add(center + u * halfU + v * halfV, normal, new Vector2(1, 1));
            Add(center - u * halfU + v * halfV, normal, new Vector2(0, 1));
            Triangle(start, start + 1, start + 2);
            Triangle(start, start + 2, start + 3);
        }

        /// <summary>Part of a sphere between two polar angles (0 at the top), centred at height <paramref name="y"/>.</summary>
        public void SphereBand(float radius, float y, int rings, int slices, float theta0, float theta1, float v0, float v1)
        {
            // Bands and tubes can follow one another in one builder, so indices count from here
            // rather than from zero.
            int start = _positions.Count;
            for (int r = 0; r <= rings; r++)
            {
                float theta = theta0 + (theta1 - theta0) * r / rings;
                float sinT = MathF.Sin(theta), cosT = MathF.Cos(theta);
                for (int s = 0; s <= slices; s++)
                {
                    float phi = 2f * MathF.PI * s / slices;
                    var n = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
                    // `n` has unit length, so it serves both as the normal and as the direction
                    // from the centre.
                    Add(new Vector3(0, y, 0) + n * radius, n, new Vector2((float)s / slices, v0 + (v1 - v0) * r / rings));
                }
            }

            Grid(start, rings, slices);
        }

        /// <summary>The side of an upright cylinder from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
        public void Tube(float radius, float y0, float y1, int slices, float v0 = 0f, float v1 = 1f)
        {
            int start = _positions.Count;
            for (int r = 0; r <= 1; r++)
            {
                // The top row comes first, as in `SphereBand`, and takes `v1`, which belongs to
                // `y1`.
                float y = r == 0 ? y1 : y0;
                for (int s = 0; s <= slices; s++)
                {
                    float phi = 2f * MathF.PI * s / slices;
                    var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                    Add(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2((float)s / slices, r == 0 ? v1 : v0));
                }
            }

            Grid(start, 1, slices);
        }

        /// <summary>A flat fan over the rim's corners alone: no centre vertex and no seam, the fewest a round lid needs.</summary>
        public void Cap(float radius, float y, Vector3 normal, int slices)
        {
            int first = _positions.Count;
            for (int s = 0; s < slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                // Maps the lid onto the circle inscribed in the texture: angle 0 lands at (1,
                // 0.5), a quarter turn at (0.5, 1).
                Add(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }

            for (int s = 1; s + 1 < slices; s++)
            {
                Triangle(first, first + s, first + s + 1);
            }
        }

        /// <summary>
        /// Needs `rows + 1` rows of `columns + 1` vertices from `start` on. With 18 columns and
        /// `start` 0, the cell at row 1, column 2 has `a` = 21 and `b` = 40, giving triangles 21,
        /// 40, 22 and 22, 40, 41.
        /// </summary>
        private void Grid(int start, int rows, int columns)
        {
            int stride = columns + 1;
            for (int r = 0; r < rows; r++)
            {
                for (int s = 0; s < columns; s++)
                {
                    int a = start + r * stride + s;
                    int b = a + stride;
                    Triangle(a, b, a + 1);
                    Triangle(a + 1, b, b + 1);
                }
            }
        }

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Add(position, normal, uv);

        /// <summary>
        /// The three lists grow together here, so one index means the same vertex in each.
        /// </summary>
        private void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        /// <summary>Adds a triangle wound so that its front faces along its corners' normals; slivers at a pole are skipped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var pb = _positions[b];
            var pc = _positions[c];
            float ab = Vector3.DistanceSquared(pa, pb), bc = Vector3.DistanceSquared(pb, pc), ca = Vector3.DistanceSquared(pc, pa);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            // These are squared lengths, so a side up to 1/100000 of the longest counts as none.
            // The test is relative and works at any scale; `<=` also catches three corners at one
            // point.
            if (MathF.Min(ab, MathF.Min(bc, ca)) <= longest * 1e-10f)
            {
                return;
            }

            var cross = Vector3.Cross(pb - pa, pc - pa);

            var facing = _normals[a] + _normals[b] + _normals[c];
            _indices.Add(a);
            // Only the sign matters, so neither vector is normalised. In a 4 by 2 plane the first
            // triangle's cross product is (0, -8, 0) against normals summing to (0, 3, 0); the dot
            // product is -24, and 0, 1, 2 is stored as 0, 2, 1.
            if (Vector3.Dot(cross, facing) >= 0)
            {
                _indices.Add(b);
                _indices.Add(c);
            }
            else
            {
                _indices.Add(c);
                _indices.Add(b);
            }
        }
    }
}
