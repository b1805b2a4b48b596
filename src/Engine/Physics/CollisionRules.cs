using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Which colliders may touch: the layer matrix, pairs told to ignore each other, bodies joined by a joint, and
/// triggers, which never push. Runs as the broad-phase filter for every nearby pair of shapes every step, so it only
/// reads while a step runs, and a pair of bodies with one plain collider each (most debris) costs a layer-mask test.
/// </summary>
internal sealed class CollisionRules : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;
    private readonly uint[] _collidesWith = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<(ulong, ulong), int> _joinedBodies = new();

    public CollisionRules(PhysicsWorld physics)
    {
        _physics = physics;
        Array.Fill(_collidesWith, uint.MaxValue);
    }

    public static long PairKey(Collider a, Collider b)
    {
        int x = a.PhysicsId;
        int y = b.PhysicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public bool LayersCollide(int a, int b) => (_collidesWith[a] & (1u << b)) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        else
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Sets or clears an ignore rule; true when that changed anything.</summary>
    public bool SetIgnored(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a, b);
        if (ignore ? !_ignoredPairs.Add(key) : !_ignoredPairs.Remove(key))
        {
            return false;
        }

        int change = ignore ? 1 : -1;
        a.IgnoreRuleCount += change;
        b.IgnoreRuleCount += change;
        a.Link?.RefreshRules();
        b.Link?.RefreshRules();
        return true;
    }

    /// <summary>Drops every rule naming a collider that is gone for good.</summary>
    public void Forget(Collider collider)
    {
        if (collider.IgnoreRuleCount == 0)
        {
            return;
        }

        long id = collider.PhysicsId;
        _ignoredPairs.RemoveWhere(key => (key >> 32) == id || (key & 0xFFFFFFFFL) == id);
        collider.IgnoreRuleCount = 0;
        collider.Link?.RefreshRules();
    }

    public void Join(JRigidBody a, JRigidBody b)
    {
        var key = BodyKey(a, b);
        _joinedBodies[key] = _joinedBodies.GetValueOrDefault(key) + 1;
        CountJoint(a, 1);
        CountJoint(b, 1);
    }

    public void Unjoin(JRigidBody a, JRigidBody b)
    {
        var key = BodyKey(a, b);
        if (!_joinedBodies.TryGetValue(key, out int count))
        {
            return;
        }

        if (count <= 1)
        {
            _joinedBodies.Remove(key);
        }
        else
        {
            _joinedBodies[key] = count - 1;
        }

        CountJoint(a, -1);
        CountJoint(b, -1);
    }

    /// <summary>Layers and ignore rules; triggers obey these too.</summary>
    public bool Allows(Collider a, Collider b) => LayersCollide(a.Layer, b.Layer) && !IsIgnored(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || shapeA.RigidBody.Tag is not BodyLink linkA || shapeB.RigidBody.Tag is not BodyLink linkB)
        {
            return true;
        }

        var a = linkA.PlainCollider;
        var b = linkB.PlainCollider;
        if (a != null && b != null)
        {
            return (_collidesWith[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;
        }

        return FilterByRules(shapeA, shapeB);
    }

    private static (ulong, ulong) BodyKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static void CountJoint(JRigidBody body, int change)
    {
        if (body.Tag is BodyLink link)
        {
            link.JointCount += change;
            link.RefreshRules();
        }
    }

    /// <summary>A pair where one side has several colliders, a trigger, an ignore rule or a joint.</summary>
    private bool FilterByRules(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        var a = _physics.ColliderOf(shapeA);
        var b = _physics.ColliderOf(shapeB);
        if (a == null || b == null)
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger || !Allows(a, b))
        {
            return false;
        }

        return _joinedBodies.Count == 0 || !_joinedBodies.ContainsKey(BodyKey(shapeA.RigidBody, shapeB.RigidBody));
    }
}
