using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// A triangle mesh collider for scenery: positions and indices in the object's own frame, or a render mesh. Its
/// triangles have no volume and add nothing to a body's mass. Rays hit both faces unless <see cref="TwoSided"/>
/// is off, in which case only the front (the side the winding's normal points to) stops them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Mesh? _sharedMesh;

    public Vector3[] Positions => _positions;

    public int[] Indices => _indices;

    public bool TwoSided { get; set; } = true;

    /// <summary>Takes the triangles of a render mesh (its arrays are shared, not copied).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (value == null)
            {
                SetTriangles(Array.Empty<Vector3>(), Array.Empty<int>());
            }
            else
            {
                SetTriangles(value.Positions, value.Indices);
            }

            _sharedMesh = value;
        }
    }

    public void SetTriangles(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of three indices, not {indices.Length}.", nameof(indices));
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Length} positions.", nameof(indices));
            }
        }

        _positions = positions;
        _indices = indices;
        _sharedMesh = null;
        ShapeChanged();
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        var vertices = new JVector[_positions.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = pose.PointInBody(_positions[i] + Center).ToJitter();
        }

        var mesh = new TriangleMesh(vertices, _indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
        {
            shapes.Add(triangle);
        }
    }

    internal override float SolidVolume(Vector3 scale) => 0f;
}
