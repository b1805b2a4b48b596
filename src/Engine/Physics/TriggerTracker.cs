/*
 * Keeps a list of triggers and, on each Update, queries the tree with the bounds of their shapes,
 * filters the candidates and confirms them with an exact overlap test. The pairs found are
 * compared by key with those of the previous Update to choose enter, stay or exit. The two result
 * sets then swap roles, so the outcome of one call is the memory of the next.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step (triggers never make contacts) and turns the change since the
/// previous step into enter, stay and exit events. A pair reports only when at least one side has a rigid body; a
/// collider that is switched off or removed leaves its pairs, so they exit at the next step.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// The inside pair holds the last Update's result, the found pair the one being built. The
    /// lists carry what events need, the sets answer key lookups.
    /// </summary>
    private List<TriggerPair> _inside = new();
    private List<TriggerPair> _found = new();
    private HashSet<long> _insideKeys = new();
    private HashSet<long> _foundKeys = new();

    public TriggerTracker(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public void Add(Collider trigger)
    {
        // The flag on the collider replaces a list search and makes a repeated Add harmless.
        if (!trigger.ListedAsTrigger)
        {
            trigger.ListedAsTrigger = true;
            _triggers.Add(trigger);
        }
    }

    public void Remove(Collider trigger)
    {
        if (trigger.ListedAsTrigger)
        {
            trigger.ListedAsTrigger = false;
            _triggers.Remove(trigger);
        }
    }

    public void Update(DynamicTree tree, CollisionRules rules, PhysicsEventDispatcher events)
    {
        // After the swap these still hold the pairs from two updates ago.
        _found.Clear();
        _foundKeys.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            // Skipping a trigger without a link leaves its old pairs unfound, so they are queued
            // as exits below.
            if (trigger.Link == null)
            {
                continue;
            }

            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                FindOverlaps(trigger, shapes[s], tree, rules);
            }
        }

        for (int i = 0; i < _found.Count; i++)
        {
            var pair = _found[i];
            var kind = _insideKeys.Contains(pair.Key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            events.Queue(new PhysicsEvent(kind, pair.A, pair.B, pair.BodyObjectA, pair.BodyObjectB));
        }

        // Exits use the pair stored when it was last found, because a collider may have no link
        // left to read its object from.
        for (int i = 0; i < _inside.Count; i++)
        {
            var pair = _inside[i];
            if (!_foundKeys.Contains(pair.Key))
            {
                events.Queue(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, pair.BodyObjectA, pair.BodyObjectB));
            }
        }

        (_inside, _found) = (_found, _inside);
        (_insideKeys, _foundKeys) = (_foundKeys, _insideKeys);
    }

    private void FindOverlaps(Collider trigger, RigidBodyShape shape, DynamicTree tree, CollisionRules rules)
    {
        var link = trigger.Link!;
        _candidates.Clear();
        tree.Query(_candidates, shape.WorldBoundingBox);
        for (int c = 0; c < _candidates.Count; c++)
        {
            if (_candidates[c] is not RigidBodyShape other || other == shape)
            {
                continue;
            }

            var collider = _physics.ColliderOf(other);
            if (collider == null || collider == trigger || collider.Link == null || collider.Link == link)
            {
                continue;
            }

            if ((link.IsStatic && collider.Link.IsStatic) || !rules.Allows(trigger, collider))
            {
                continue;
            }

            // Colliders with several shapes can meet more than once; the first hit records the
            // pair and later ones skip the exact test.
            long key = CollisionRules.PairKey(trigger, collider);
            if (_foundKeys.Contains(key))
            {
                continue;
            }

            var a = shape.RigidBody;
            var b = other.RigidBody;
            // Bounds can touch where shapes do not. The key is added only after this passes, so a
            // miss by one shape leaves the pair open to another.
            if (!NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                continue;
            }

            _foundKeys.Add(key);
            _found.Add(new TriggerPair(key, trigger, collider, link.Rigidbody?.SceneObject, collider.Link.Rigidbody?.SceneObject));
        }
    }
}
