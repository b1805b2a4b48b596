using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>Where a ray crosses a triangle (Möller–Trumbore): for the physics queries on triangle meshes and for flare occlusion.</summary>
internal static class RayTriangle
{
    /// <summary>Below this the ray runs along the triangle's plane (or the triangle has no area) and misses it.</summary>
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>
    /// Whether the line through <paramref name="origin"/> along <paramref name="direction"/> crosses the triangle
    /// a, b, c. <paramref name="distance"/> is in lengths of <paramref name="direction"/> and negative behind the
    /// origin; the caller keeps the range it needs. <paramref name="front"/>: the ray meets the side the winding's
    /// normal points to, <c>Cross(b - a, c - a)</c>; the back side is a miss unless <paramref name="twoSided"/>.
    /// </summary>
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, bool twoSided, out float distance, out bool front)
    {
        distance = 0f;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(direction, edge2);
        float det = Vector3.Dot(edge1, p);
        front = det > 0f;
        if (twoSided ? MathF.Abs(det) < ParallelEpsilon : det < ParallelEpsilon)
        {
            return false;
        }

        float inverse = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        distance = Vector3.Dot(edge2, q) * inverse;
        return true;
    }
}
