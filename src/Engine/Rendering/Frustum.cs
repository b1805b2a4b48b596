using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for culling what it cannot see.</summary>
public struct Frustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>From a row-vector world-to-clip matrix (view × projection, clip depth −w..w).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Gribb–Hartmann: each plane is the fourth column plus or minus another column.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public readonly bool Intersects(in Bounds bounds) =>
        Inside(_left, bounds) && Inside(_right, bounds) && Inside(_bottom, bounds) && Inside(_top, bounds) && Inside(_near, bounds) && Inside(_far, bounds);

    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius && Distance(_bottom, center) >= -radius
        && Distance(_top, center) >= -radius && Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(in Plane p, in Bounds b)
    {
        float reach = MathF.Abs(p.Normal.X) * b.Extents.X + MathF.Abs(p.Normal.Y) * b.Extents.Y + MathF.Abs(p.Normal.Z) * b.Extents.Z;
        return Distance(p, b.Center) >= -reach;
    }
}
