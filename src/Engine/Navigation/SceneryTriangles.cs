/*
 * Flattens a scene's scenery colliders into one shared triangle list for the navigation bake.
 * Collect filters the world's colliders through Counts, sends the accepted ones to Add, and
 * records the run of triangles each produced as a piece. Add picks a builder by collider type:
 * boxes and round shapes go through AddQuad, which orients normals away from the solid's middle,
 * while meshes take theirs from the index winding. The class holds no state; results go only into
 * the lists the caller passes in.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// Turns the colliders that make up a scene's scenery into world-space triangles for the bake: every enabled,
/// solid collider in the layer mask that no moving rigid body carries and that is not part of an agent.
/// Round shapes are tessellated slightly outside their surface so the mesh never runs into them.
/// </summary>
internal static class SceneryTriangles
{
    /// <summary>
    /// Both counts also set how far round shapes are grown: 12 segments give a half step of 15°,
    /// and 4 rings per quarter turn a half step of 11.25°, so AddRound divides the radius by cos
    /// 15° · cos 11.25°, about 0.947, and radius 1 becomes roughly 1.056.
    /// </summary>
    private const int RoundSegments = 12;
    private const int HalfRings = 4;

    /// <summary>
    /// Appends to both lists without clearing them; a piece's First is an index into the whole
    /// triangle list, so earlier entries must stay in place.
    /// </summary>
    public static void Collect(World world, uint layerMask, List<NavTriangle> triangles, List<SceneryPiece> pieces)
    {
        foreach (var collider in world.FindComponents<Collider>())
        {
            if (!Counts(collider, layerMask))
            {
                continue;
            }

            int first = triangles.Count;
            Add(collider, triangles);
            // A collider that yields no triangles, such as a sphere of radius 0, gets no piece, so
            // Count is at least 1 in each piece added here.
            if (triangles.Count > first)
            {
                pieces.Add(new SceneryPiece(first, triangles.Count - first, collider is not MeshCollider));
            }
        }
    }

    /// <summary>Whether a collider is scenery for the bake.</summary>
    public static bool Counts(Collider collider, uint layerMask)
    {
        if (collider.IsTrigger || !collider.IsActiveAndEnabled || (layerMask & (1u << collider.Layer)) == 0)
        {
            return false;
        }

        // Agents are left out whatever their rigid body says, so a character does not become an
        // obstacle in its own mesh.
        if (collider.SceneObject.GetComponentInParent<NavMeshAgent>() != null)
        {
            return false;
        }

        // The nearest enabled rigid body above carries the collider; only a kinematic one stays put.
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            // The walk starts at the collider's own object and passes over disabled bodies. The
            // first enabled one decides alone: a dynamic body excludes the collider even when a
            // kinematic one sits further up.
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body != null && body.IsActiveAndEnabled)
            {
                return body.IsKinematic;
            }
        }

        return true;
    }

    private static void Add(Collider collider, List<NavTriangle> triangles)
    {
        var transform = collider.Transform;
        // A collider type without a case adds nothing, and Collect then records no piece for it.
        switch (collider)
        {
            case BoxCollider box:
                AddBox(transform, box.Center, box.Size, triangles);
                break;
            case SphereCollider sphere:
                {
                    // A sphere stays round under uneven scale by taking the largest axis: radius
                    // 0.5 at scale (1, 3, 2) becomes 1.5.
                    var scale = Vector3.Abs(transform.LossyScale);
                    float radius = MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    AddRound(transform.TransformPoint(sphere.Center), transform.Rotation, radius, 0f, triangles);
                    break;
                }

            case CapsuleCollider capsule:
                {
                    var scale = Vector3.Abs(transform.LossyScale);
                    float radius = MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z);
                    // Length is only the straight part between the caps: height 2, radius 0.5 at
                    // scale (1, 3, 1) gives 6 - 1 = 5. A capsule shorter than its two caps is
                    // clamped to 0 and becomes a sphere.
                    float length = MathF.Max(0f, (MathF.Abs(capsule.Height) * scale.Y) - (2f * radius));
                    AddRound(transform.TransformPoint(capsule.Center), transform.Rotation, radius, length, triangles);
                    break;
                }

            case MeshCollider mesh:
                AddMesh(transform, mesh, triangles);
                break;
        }
    }

    private static void AddBox(Transform transform, Vector3 centre, Vector3 size, List<NavTriangle> triangles)
    {
        var matrix = transform.LocalToWorldMatrix;
        var half = Vector3.Abs(size) * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the signs, so corner 5 (binary 101) lies at +X, -Y, +Z.
            // AddBox's quads rely on this numbering to list corners around each face's edge.
            var local = centre + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Vector3.Transform(local, matrix);
        }

        var middle = Vector3.Transform(centre, matrix);
        // Each face by its four corners (bit 0: x, bit 1: y, bit 2: z).
        AddQuad(corners[0], corners[2], corners[6], corners[4], middle, triangles);
        AddQuad(corners[1], corners[3], corners[7], corners[5], middle, triangles);
        AddQuad(corners[0], corners[1], corners[5], corners[4], middle, triangles);
        AddQuad(corners[2], corners[3], corners[7], corners[6], middle, triangles);
        AddQuad(corners[0], corners[1], corners[3], corners[2], middle, triangles);
        AddQuad(corners[4], corners[5], corners[7], corners[6], middle, triangles);
    }

    /// <summary>A sphere (length 0) or an upright capsule in the frame's rotation, as a closed lattice.</summary>
    private static void AddRound(Vector3 centre, Quaternion rotation, float radius, float length, List<NavTriangle> triangles)
    {
        if (radius <= 0f)
        {
            return;
        }

        // Grown so the flat facets lie outside the true surface.
        float r = radius / (MathF.Cos(MathF.PI / RoundSegments) * MathF.Cos(MathF.PI / (4 * HalfRings)));
        // The equator appears twice, once per cap, giving ten rings numbered 0 to 9. Rings 4 and 5
        // both have capRing 4 and bound the straight side; for a sphere they coincide and that
        // band's empty triangles are dropped.
        int rings = (2 * HalfRings) + 1;
        Span<Vector3> previous = stackalloc Vector3[RoundSegments];
        Span<Vector3> current = stackalloc Vector3[RoundSegments];
        for (int ring = 0; ring <= rings; ring++)
        {
            // Rings 0..HalfRings cover the lower cap, the rest the upper cap shifted by the capsule's length.
            int capRing = ring <= HalfRings ? ring : ring - 1;
            float polar = MathF.PI * capRing / (2 * HalfRings);
            float y = (-MathF.Cos(polar) * r) + (ring <= HalfRings ? -length / 2f : length / 2f);
            float ringRadius = MathF.Sin(polar) * r;
            for (int s = 0; s < RoundSegments; s++)
            {
                float azimuth = 2f * MathF.PI * s / RoundSegments;
                var local = new Vector3(MathF.Cos(azimuth) * ringRadius, y, MathF.Sin(azimuth) * ringRadius);
                current[s] = centre + Vector3.Transform(local, rotation);
            }

            if (ring > 0)
            {
                for (int s = 0; s < RoundSegments; s++)
                {
                    int next = (s + 1) % RoundSegments;
                    // At the poles a whole ring shrinks to a point, so one triangle of each quad
                    // is degenerate and AddSolidTriangle discards it.
                    AddQuad(previous[s], previous[next], current[next], current[s], centre, triangles);
                }
            }

            current.CopyTo(previous);
        }
    }

    private static void AddMesh(Transform transform, MeshCollider mesh, List<NavTriangle> triangles)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var matrix = transform.LocalToWorldMatrix;
        var centre = mesh.Center;
        // Stops before an incomplete last triple, so leftover indices are ignored.
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(positions[indices[i]] + centre, matrix);
            var b = Vector3.Transform(positions[indices[i + 1]] + centre, matrix);
            var c = Vector3.Transform(positions[indices[i + 2]] + centre, matrix);
            var normal = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the area; slivers are skipped because
            // normalizing a near-zero vector gives no usable direction.
            if (normal.LengthSquared() < 1e-14f)
            {
                continue;
            }

            triangles.Add(new NavTriangle(a, b, c, Vector3.Normalize(normal), mesh.TwoSided));
        }
    }

    /// <summary>Two triangles of a convex solid, their normal turned away from its middle.</summary>
    private static void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 middle, List<NavTriangle> triangles)
    {
        // Splits along the a–c diagonal, so the corners must run around the edge in either
        // direction, not crosswise.
        AddSolidTriangle(a, b, c, middle, triangles);
        AddSolidTriangle(a, c, d, middle, triangles);
    }

    private static void AddSolidTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 middle, List<NavTriangle> triangles)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f)
        {
            return;
        }

        normal = Vector3.Normalize(normal);
        // The vector from the middle to the triangle's centroid points outward on a convex solid,
        // so a negative dot product means the normal faces in. Only the normal is flipped; the
        // corners keep their order, so winding may disagree with Normal.
        if (Vector3.Dot(normal, ((a + b + c) / 3f) - middle) < 0)
        {
            normal = -normal;
        }

        triangles.Add(new NavTriangle(a, b, c, normal, false));
    }
}
