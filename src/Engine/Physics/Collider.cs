using System.Numerics;
using Jitter2.Collision.Shapes;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Base of every collider; a trigger collider reports contacts without pushing. A collider takes its object's
/// layer, belongs to the nearest enabled rigid body in its parents (or is static scenery without one) and is
/// sized by its object's world scale.
/// </summary>
public abstract class Collider : Component
{
    private static int _lastPhysicsId;
    private bool _isTrigger;
    private Vector3 _center;
    private int _physicsId;
    private List<RigidBodyShape> _shapes = new();

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            DropKeptShapes();
            Physics?.OnColliderChanged(this, triggerChanged: true);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own (scaled) frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
            {
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body whose body carries this collider; none while it is static scenery or disabled.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Physics?.Flush();
            return Link?.Rigidbody;
        }
    }

    internal PhysicsWorld? Physics { get; private set; }

    internal BodyLink? Link { get; set; }

    /// <summary>The shapes on the body, or kept off it for the next placing at <see cref="ShapesPose"/>.</summary>
    internal List<RigidBodyShape> Shapes => _shapes;

    internal ShapePose ShapesPose { get; set; }

    /// <summary>Queued for the next flush of the physics world.</summary>
    internal bool FlushQueued { get; set; }

    /// <summary>Part of the list of triggers the physics world tests for overlaps.</summary>
    internal bool ListedAsTrigger { get; set; }

    /// <summary>How many ignore rules name this collider, so removing it only searches when there are some.</summary>
    internal int IgnoreRuleCount { get; set; }

    internal int PhysicsId
    {
        get
        {
            if (_physicsId == 0)
            {
                _physicsId = Interlocked.Increment(ref _lastPhysicsId);
            }

            return _physicsId;
        }
    }

    /// <summary>Triggers and triangle meshes add nothing to a body's mass.</summary>
    internal bool IsSolid => !_isTrigger && SolidVolume(Vector3.One) > 0;

    /// <summary>Builds this collider's shapes for a body, in the pose its frame has there.</summary>
    internal abstract void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes);

    /// <summary>Volume at the given world scale, to weigh the centre of mass; 0 for shapes without volume.</summary>
    internal abstract float SolidVolume(Vector3 scale);

    /// <summary>Rebuilds the shapes after a size changed.</summary>
    private protected void ShapeChanged()
    {
        DropKeptShapes();
        Physics?.OnColliderChanged(this, triggerChanged: false);
    }

    protected internal sealed override void OnEnabled()
    {
        Physics = PhysicsWorld.For(World);
        Physics.OnColliderEnabled(this);
    }

    protected internal sealed override void OnDisabled() => Physics?.OnColliderDisabled(this);

    protected internal sealed override void OnDestroyed() => Physics?.OnColliderDestroyed(this);

    protected internal sealed override void OnCloned(Component original)
    {
        // The copy gets its own shapes and identity when it is enabled.
        _shapes = new List<RigidBodyShape>();
        _physicsId = 0;
        Physics = null;
        Link = null;
        FlushQueued = false;
        ListedAsTrigger = false;
        IgnoreRuleCount = 0;
    }

    /// <summary>Shapes kept while off a body were made for the old settings; on a body they are rebuilt by the change itself.</summary>
    private void DropKeptShapes()
    {
        if (Link == null)
        {
            _shapes.Clear();
        }
    }
}
