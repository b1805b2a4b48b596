/*
 * Answers spatial questions by walking the physics world's tree. A cast passes through Begin,
 * which checks the input and loads the query into fields; the tree then calls back into the
 * filters, which read those fields. Nearest casts take the tree's own answer, while the "All"
 * casts collect hits inside the post filter and end in Finish. Overlaps skip Begin and run their
 * own candidate loop. Since the fields and scratch collections hold one query at a time, a query
 * must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and overlaps against the colliders, filtered by a layer mask and the trigger option.
/// Its filters are made once and read the current query from fields, so a warm query allocates nothing; queries
/// run on the main thread. Casts that start inside a collider do not report it. Triangle meshes are tested here
/// rather than by the library, whose triangles stop rays from the front only.
/// </summary>
internal sealed class PhysicsQueries
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostNearest;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<Collider> _seen = new();

    /// <summary>
    /// Begin sets all of these for a cast; an overlap sets only the mask and the trigger option.
    /// </summary>
    private uint _mask;
    private bool _hitTriggers;
    private JVector _origin;
    private JVector _direction;
    private float _maxDistance;
    /// <summary>
    /// Also the mode switch for TestTriangle: null means a nearest cast, which keeps its best
    /// triangle in _meshHit, and a list means every hit is gathered.
    /// </summary>
    private List<RaycastHit>? _allHits;
    private RaycastHit _meshHit;
    private bool _hasMeshHit;

    /// <summary>Ray and sphere casts made so far, for the bench to count a frame's.</summary>
    public long CastCount { get; private set; }

    public PhysicsQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayPre = RayPre;
        // Rejecting a hit here makes the tree carry on to the next shape, so a ray that starts
        // inside one collider can still report another behind it.
        _rayPostNearest = static r => !StartedInside(r.Lambda, r.Normal);
        _rayPostAll = RayPostAll;
        _sweepPre = Accepts;
        _sweepPostNearest = static r => r.Lambda > 0f;
        _sweepPostAll = SweepPostAll;
    }

    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, uint mask, QueryTriggers triggers)
    {
        if (!Begin(origin, direction, maxDistance, mask, triggers, null))
        {
            return null;
        }

        RaycastHit? nearest = null;
        if (_physics.Tree.RayCast(_origin, _direction, _maxDistance, _rayPre, _rayPostNearest, out var proxy, out var normal, out float lambda)
            && _physics.ColliderOf((RigidBodyShape)proxy!) is { } collider)
        {
            nearest = new RaycastHit(collider, (_origin + (lambda * _direction)).ToNumerics(), normal.ToNumerics(), lambda);
        }

        // RayPre hides triangles from the tree, so the best mesh hit has to compete here. With a
        // box at 5 and a mesh at 3 the mesh wins; on a tie the tree's hit stays.
        if (_hasMeshHit && (nearest == null || _meshHit.Distance < nearest.Value.Distance))
        {
            nearest = _meshHit;
        }

        return nearest;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, uint mask, QueryTriggers triggers)
    {
        results.Clear();
        if (Begin(origin, direction, maxDistance, mask, triggers, results))
        {
            // The tree's own result is ignored: RayPostAll refuses every hit after storing it, so
            // the walk never settles on one.
            _physics.Tree.RayCast(_origin, _direction, _maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        }

        return Finish(results);
    }

    public RaycastHit? SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, uint mask, QueryTriggers triggers)
    {
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0) || !Begin(origin, direction, maxDistance, mask, triggers, null))
        {
            return null;
        }

        // Sweeps filter with Accepts rather than RayPre, so mesh triangles are swept by the
        // library and TwoSided plays no part.
        if (_physics.Tree.SweepCastSphere(radius, _origin, _direction, _maxDistance, _sweepPre, _sweepPostNearest, out var proxy, out _, out var pointB, out var normal, out float lambda)
            && _physics.ColliderOf((RigidBodyShape)proxy!) is { } collider)
        {
            // A sweep's normal points into the shape it hit.
            return new RaycastHit(collider, pointB.ToNumerics(), -SafeNormal(normal, _direction), lambda);
        }

        return null;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, uint mask, QueryTriggers triggers)
    {
        results.Clear();
        if (radius > 0 && Begin(origin, direction, maxDistance, mask, triggers, results))
        {
            _physics.Tree.SweepCastSphere(radius, _origin, _direction, _maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        }

        return Finish(results);
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, uint mask, QueryTriggers triggers)
    {
        // A negative radius counts as zero.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var extent = new JVector(MathF.Max(radius, 0f));
        return Overlap(sphere, centre.ToJitter(), JQuaternion.Identity, extent, results, mask, triggers);
    }

    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, List<Collider> results, uint mask, QueryTriggers triggers)
    {
        var half = JitterMath.Abs(halfExtents);
        var box = SupportPrimitives.CreateBox(half.ToJitter());
        // The world box around the turned box: each world axis gathers the turned half extents.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // For half extents (2, 1, 1) turned 90 degrees about Z, M21 is -1 and M12 is 1 while M11
        // and M22 are 0, so the extent becomes (1, 2, 1).
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return Overlap(box, centre.ToJitter(), Quaternion.Normalize(orientation).ToJitter(), extent.ToJitter(), results, mask, triggers);
    }

    /// <summary>
    /// A start inside shows up as distance zero with no usable normal. A hit at distance zero that
    /// has a real normal is a surface touch and is kept.
    /// </summary>
    private static bool StartedInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() < 1e-12f;

    /// <summary>
    /// Falls back to the cast direction when the normal is too short to normalise. Callers negate
    /// the result, so the reported normal then points straight back along the cast.
    /// </summary>
    private static Vector3 SafeNormal(JVector normal, JVector direction)
    {
        var n = normal.ToNumerics();
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : direction.ToNumerics();
    }

    private int Overlap<T>(in T primitive, JVector centre, JQuaternion orientation, JVector extent, List<Collider> results, uint mask, QueryTriggers triggers)
        where T : ISupportMappable
    {
        results.Clear();
        if (_physics.IsDisposed)
        {
            return 0;
        }

        _physics.Flush();
        _mask = mask;
        _hitTriggers = triggers == QueryTriggers.Collide;
        _candidates.Clear();
        _seen.Clear();
        // The tree compares bounding boxes only, so these are candidates; the narrow phase below
        // decides.
        _physics.Tree.Query(_candidates, new JBoundingBox(centre - extent, centre + extent));
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !Accepts(shape))
            {
                continue;
            }

            // Accepts has already refused shapes without a collider, so this cannot be null.
            var collider = _physics.ColliderOf(shape)!;
            if (_seen.Contains(collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            // One collider can own many shapes, such as a mesh with one per triangle. It is marked
            // as seen only after a real overlap, so a miss on its first triangle does not hide a
            // touch on the next.
            if (NarrowPhase.Overlap(primitive, shape, orientation, body.Orientation, centre, body.Position))
            {
                _seen.Add(collider);
                results.Add(collider);
            }
        }

        _seen.Clear();
        return results.Count;
    }

    /// <summary>
    /// Loads a cast into the fields, or returns false when the direction is zero, NaN or infinite,
    /// or the distance is zero, negative or NaN. The cast is counted either way. After false the
    /// fields still hold older values, so callers must not touch the tree.
    /// </summary>
    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, uint mask, QueryTriggers triggers, List<RaycastHit>? allHits)
    {
        CastCount++;
        _physics.Flush();
        float length = direction.Length();
        if (_physics.IsDisposed || !(length > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(length))
        {
            return false;
        }

        _origin = origin.ToJitter();
        // With a unit direction, the lambda the tree returns is a distance in world units: (0, 0,
        // 2) becomes (0, 0, 1), and a lambda of 5 means five units away.
        _direction = (direction / length).ToJitter();
        _maxDistance = float.IsNaN(maxDistance) ? 0f : maxDistance;
        _mask = mask;
        _hitTriggers = triggers == QueryTriggers.Collide;
        _allHits = allHits;
        // Clearing the flag is enough, as _meshHit is read only while it is set.
        _hasMeshHit = false;
        return true;
    }

    /// <summary>Sorts the gathered hits nearest first and keeps one per collider.</summary>
    private int Finish(List<RaycastHit> results)
    {
        _allHits = null;
        if (results.Count > 1)
        {
            results.Sort(ByDistance);
            _seen.Clear();
            int kept = 0;
            for (int i = 0; i < results.Count; i++)
            {
                // After sorting, the first hit seen for a collider is its nearest. Hits A at 2, B
                // at 3 and A at 5 leave A at 2 and B at 3. The write index never passes the read
                // index, so compacting in place loses nothing.
                if (_seen.Add(results[i].Collider))
                {
                    results[kept++] = results[i];
                }
            }

            results.RemoveRange(kept, results.Count - kept);
            _seen.Clear();
        }

        return results.Count;
    }

    /// <summary>
    /// Shared by casts and overlaps. The mask holds one bit per layer, so a collider on layer 3
    /// needs bit value 8 set.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || _physics.ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        return (_mask & (1u << collider.Layer)) != 0 && (_hitTriggers || !collider.IsTrigger);
    }

    /// <summary>
    /// Triangles are tested as a side effect and then refused, which stops the library from
    /// applying its own front-only test to them.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy))
        {
            return false;
        }

        if (proxy is TriangleShape triangle)
        {
            TestTriangle(triangle);
            return false;
        }

        return true;
    }

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (!StartedInside(result.Lambda, result.Normal) && _physics.ColliderOf((RigidBodyShape)result.Entity!) is { } collider)
        {
            _allHits!.Add(new RaycastHit(collider, (_origin + (result.Lambda * _direction)).ToNumerics(), result.Normal.ToNumerics(), result.Lambda));
        }

        // False keeps the tree from taking this hit as its nearest and cutting the ray short, so
        // colliders further along are still visited.
        return false;
    }

    private bool SweepPostAll(DynamicTree.SweepCastResult result)
    {
        // A sweep that already touches the shape at its start has a lambda of zero and is left
        // out.
        if (result.Lambda > 0f && _physics.ColliderOf((RigidBodyShape)result.Entity!) is { } collider)
        {
            _allHits!.Add(new RaycastHit(collider, result.PointB.ToNumerics(), -SafeNormal(result.Normal, _direction), result.Lambda));
        }

        return false;
    }

    private void TestTriangle(TriangleShape triangle)
    {
        // The cast relies on triangle shapes coming from mesh colliders only; another collider
        // type that made them would throw here.
        var collider = (MeshCollider)_physics.ColliderOf(triangle)!;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja.ToNumerics(), b = jb.ToNumerics(), c = jc.ToNumerics();
        // Both ends are exclusive: a triangle at the origin or exactly at the maximum distance is
        // no hit.
        if (!RayTriangle.Intersect(_origin.ToNumerics(), _direction.ToNumerics(), a, b, c, collider.TwoSided, out float t, out bool front)
            || t <= 0f || t >= _maxDistance)
        {
            return;
        }

        // The winding gives the front normal; a hit on the back flips it, so it faces the side the
        // ray came from.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a)) * (front ? 1f : -1f);
        var hit = new RaycastHit(collider, (_origin + (t * _direction)).ToNumerics(), normal, t);
        if (_allHits != null)
        {
            _allHits.Add(hit);
        }
        else if (!_hasMeshHit || t < _meshHit.Distance)
        {
            _meshHit = hit;
            _hasMeshHit = true;
        }
    }
}
