using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// One body of the physics library and the components it stands for: either a rigid body component with the
/// colliders below it, or a single static collider. Stored in the body's tag.
/// </summary>
internal sealed class BodyLink
{
    private readonly PhysicsWorld _physics;

    public BodyLink(PhysicsWorld physics, JRigidBody body, Rigidbody? rigidbody, Collider? staticCollider)
    {
        _physics = physics;
        Body = body;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        body.Tag = this;
        if (rigidbody != null)
        {
            body.BeginCollide += OnBeginCollide;
        }
    }

    public JRigidBody Body { get; }

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    public Collider? StaticCollider { get; }

    /// <summary>Colliders whose shapes this body carries.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>The centre of mass in the rigid body's own (unscaled) frame; the body's origin sits there.</summary>
    public Vector3 CentreOfMass { get; set; }

    /// <summary>The transform pose as physics last saw or wrote it, to tell when something else moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>The body pose last written to the transform, so a resting body is not written again.</summary>
    public Vector3 WrittenBodyPosition { get; set; } = new(float.NaN);

    public Quaternion WrittenBodyRotation { get; set; }

    /// <summary>The body's shapes must be rebuilt (a collider came, went or changed).</summary>
    public bool ShapesDirty { get; set; }

    /// <summary>Place in the physics world's list of static or rigid links.</summary>
    public int Index { get; set; }

    public int Depth { get; set; }

    public bool IsStatic => Rigidbody == null;

    /// <summary>
    /// The body's one collider when nothing but the layer matrix decides what it touches (no trigger, ignore rule or
    /// joint), so the broad phase needs only the layers; null otherwise.
    /// </summary>
    public Collider? PlainCollider { get; private set; }

    /// <summary>Joints that keep this body from touching the body at their other end.</summary>
    public int JointCount { get; set; }

    /// <summary>Works out <see cref="PlainCollider"/> again after the colliders or their rules changed.</summary>
    public void RefreshRules()
    {
        var only = StaticCollider ?? (Colliders.Count == 1 ? Colliders[0] : null);
        PlainCollider = JointCount == 0 && only is { IsTrigger: false, IgnoreRuleCount: 0 } ? only : null;
    }

    /// <summary>Whether a component of this body's objects hears collisions, asked when a contact begins, so it is never out of date.</summary>
    private bool HasCollisionListener()
    {
        if (StaticCollider != null)
        {
            return CollisionListeners.On(StaticCollider.SceneObject);
        }

        var bodyObject = Rigidbody!.SceneObject;
        if (CollisionListeners.On(bodyObject))
        {
            return true;
        }

        for (int i = 0; i < Colliders.Count; i++)
        {
            var colliderObject = Colliders[i].SceneObject;
            if (colliderObject != bodyObject && CollisionListeners.On(colliderObject))
            {
                return true;
            }
        }

        return false;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies raise the event; the first body reports the pair unless it is static (static bodies are not subscribed).
        if (arbiter.Body1 != Body && arbiter.Body1.Tag is BodyLink { IsStatic: false })
        {
            return;
        }

        // Most debris has nobody listening: such a contact is not worth recording.
        if ((arbiter.Body1.Tag as BodyLink)?.HasCollisionListener() != true && (arbiter.Body2.Tag as BodyLink)?.HasCollisionListener() != true)
        {
            return;
        }

        _physics.Contacts.Record(arbiter);
    }
}
