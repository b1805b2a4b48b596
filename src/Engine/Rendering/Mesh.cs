using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Triangles in CPU memory, shared by every renderer that shows them: positions, unit normals, texture
/// coordinates (v = 0 at the bottom of a picture), optional vertex colours and indices. A triangle faces the
/// side from which its corners run clockwise, so <c>Cross(b - a, c - a)</c> points out of its front (the
/// left-handed convention of the transforms). The window uploads a mesh on first use and again after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private static int _lastId;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"A mesh of {positions.Length} vertices needs as many normals ({normals.Length}), uvs ({uvs.Length}) and colours ({colors?.Length ?? positions.Length}).");
        }

        CheckIndices(positions.Length, indices);
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref _lastId);
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; set; } = "";

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours multiplied into the material colour; null reads as white.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the positions, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// The vertex colours hold the fixed lamps' light (see <see cref="StaticLighting"/>): drawn without lamps,
    /// the cheapest way a pixel is drawn.
    /// </summary>
    public bool BakedLighting { get; internal set; }

    /// <summary>
    /// A plainer stand-in drawn beyond the quality level's detail distance (goods on far shelves); its own stand-in,
    /// if it has one, is drawn beyond the level's coarse distance.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Rises with every change, so the window knows to upload the mesh again.</summary>
    public int Version { get; private set; }

    internal int Id { get; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => MeshShapes.Box(size);

    /// <summary>A sphere centred on the origin, made of latitude rings and longitude slices.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 18) => MeshShapes.Sphere(radius, rings, slices);

    /// <summary>An upright closed cylinder centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 18) => MeshShapes.Cylinder(radius, height, slices);

    /// <summary>An upright closed cylinder of few vertices (its rims shared by side and lids), for small goods.</summary>
    public static Mesh SmallCylinder(float radius, float height, int slices = 6) => MeshShapes.SmallCylinder(radius, height, slices);

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> is the total height, caps included.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 16) => MeshShapes.Capsule(radius, height, slices);

    /// <summary>A flat rectangle in the XZ plane facing +Y (a floor).</summary>
    public static Mesh Plane(float width, float depth) => MeshShapes.Plane(width, depth);

    /// <summary>A flat rectangle in the XY plane facing −Z, toward a viewer in front of it (a sign, a billboard).</summary>
    public static Mesh Quad(float width, float height) => MeshShapes.Quad(width, height);

    /// <summary>
    /// A mesh from raw arrays. Missing normals are computed from the triangles (smooth where vertices are
    /// shared); missing uvs are zero.
    /// </summary>
    public static Mesh FromArrays(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        CheckIndices(positions.Length, indices);
        return new(positions, normals ?? MeshShapes.ComputeNormals(positions, indices), uvs ?? new Vector2[positions.Length], indices, colors);
    }

    /// <summary>
    /// Merges meshes into one, each placed by its row-vector transform and tinted through the vertex colours,
    /// so static scenery of one material draws in a single call.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts) => MeshShapes.Combine(parts);

    private static void CheckIndices(int vertexCount, int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Indices come in threes; {indices.Length} is not a whole number of triangles.");
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                throw new ArgumentException($"Index {index} is outside the {vertexCount} vertices.");
            }
        }
    }
}
