using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// How much of a flare's light the camera sees past the opaque meshes of the view: segments from the eye to
/// the light and to four points around it, tested against each mesh in its own space (its box for meshes of
/// a few triangles, such as crates; its triangles otherwise, so a room merged into one mesh hides what is
/// behind its walls and nothing else). The segments stop a little short of the light, so the lamp's own
/// bulb or shade does not hide it.
/// </summary>
internal static class FlareOcclusion
{
    /// <summary>How far the four outer points lie from the light, in metres.</summary>
    public const float SampleRadius = 0.12f;

    /// <summary>Meshes of up to this many triangles are tested by their box (a box, a quad, a wedge).</summary>
    public const int BoxTestTriangles = 12;

    /// <summary>Above this many triangles only the centre segment is tested, to bound the cost of big merged meshes.</summary>
    public const int DetailedTriangleLimit = 4000;

    private const int Samples = 5;
    private const int AllHidden = (1 << Samples) - 1;

    /// <summary>The share (0 to 1, in fifths) of the light and four points around it that no opaque mesh hides from the eye.</summary>
    public static float Visibility(Vector3 eye, Vector3 light, Vector3 right, Vector3 up, float radius, ReadOnlySpan<DrawItem> occluders)
    {
        var toLight = light - eye;
        float distance = toLight.Length();
        if (distance < 1e-4f)
        {
            return 1f;
        }

        var end = light - toLight / distance * MathF.Min(0.3f, distance * 0.1f);
        Span<Vector3> targets = stackalloc Vector3[Samples];
        targets[0] = end;
        targets[1] = end + right * radius;
        targets[2] = end - right * radius;
        targets[3] = end + up * radius;
        targets[4] = end - up * radius;
        var reach = new Vector3(radius);
        int hidden = 0;
        for (int i = 0; i < occluders.Length && hidden != AllHidden; i++)
        {
            ref readonly var item = ref occluders[i];
            var mesh = item.Mesh;
            if (item.Kind != DrawItemKind.Mesh || mesh == null)
            {
                continue;
            }

            // One test against the world box grown by the spread rules out most meshes for all five segments.
            if (!SegmentHits(eye, end, new Bounds(item.Bounds.Center, item.Bounds.Extents + reach)) || !Matrix4x4.Invert(item.World, out var toLocal))
            {
                continue;
            }

            var localEye = Vector3.Transform(eye, toLocal);
            bool detailed = mesh.TriangleCount <= DetailedTriangleLimit;
            int samples = detailed ? Samples : 1;
            for (int s = 0; s < samples; s++)
            {
                if ((hidden & (1 << s)) != 0)
                {
                    continue;
                }

                var localTarget = Vector3.Transform(targets[s], toLocal);
                if (SegmentHits(localEye, localTarget, mesh.Bounds)
                    && (mesh.TriangleCount <= BoxTestTriangles || SegmentHitsTriangles(localEye, localTarget, mesh)))
                {
                    hidden |= detailed ? 1 << s : AllHidden;
                }
            }
        }

        return (Samples - BitOperations.PopCount((uint)hidden)) / (float)Samples;
    }

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    public static bool SegmentHits(Vector3 a, Vector3 b, in Bounds box)
    {
        var d = b - a;
        var min = box.Min;
        var max = box.Max;
        float enter = 0f, exit = 1f;
        return Slab(a.X, d.X, min.X, max.X, ref enter, ref exit)
            && Slab(a.Y, d.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(a.Z, d.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>Whether the segment crosses any triangle of the mesh, from either side.</summary>
    public static bool SegmentHitsTriangles(Vector3 a, Vector3 b, Mesh mesh)
    {
        var d = b - a;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (RayTriangle.Intersect(a, d, positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]], twoSided: true, out float t, out _)
                && t >= 0f && t <= 1f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-9f)
        {
            return start >= min && start <= max;
        }

        float t1 = (min - start) / delta;
        float t2 = (max - start) / delta;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
