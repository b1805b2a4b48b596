using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Puts the components on the library's bodies: a body for each enabled rigid body component, and each collider
/// on the nearest rigid body above it or, with none, on a static body of its own. Moves a collider when its owner
/// changes, and rebuilds a rigid body's shapes around its centre of mass, with its mass and inertia, when its
/// colliders come, go or change. Requests are queued and built together at the next flush. A rigid body switched
/// off keeps its library body, and its colliders their shapes, for when it comes back (a pooled shell or projectile
/// is switched off and on all the time), so coming back builds nothing that is still the same.
/// </summary>
internal sealed class BodyAssembly
{
    private readonly PhysicsWorld _physics;
    private readonly World _world;
    private readonly TriggerTracker _triggers;
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new();
    private readonly List<BodyLink> _dirtyLinks = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Collider> _scratchColliders = new();

    public BodyAssembly(PhysicsWorld physics, World world, TriggerTracker triggers)
    {
        _physics = physics;
        _world = world;
        _triggers = triggers;
    }

    /// <summary>Bodies of single static colliders, in no particular order (removal swaps the last one in).</summary>
    public List<BodyLink> StaticLinks { get; } = new();

    /// <summary>Bodies of rigid body components, parents before children.</summary>
    public List<BodyLink> RigidLinks { get; } = new();

    /// <summary>Builds what was queued: new rigid bodies first, so the colliders placed after them find their owners.</summary>
    public void Build()
    {
        for (int i = 0; i < _pendingRigidbodies.Count; i++)
        {
            var rb = _pendingRigidbodies[i];
            rb.FlushQueued = false;
            if (rb.Link == null && rb.IsActiveAndEnabled)
            {
                CreateRigidLink(rb);
            }
        }

        _pendingRigidbodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var collider = _pendingColliders[i];
            collider.FlushQueued = false;
            if (collider.IsActiveAndEnabled)
            {
                Place(collider);
            }
        }

        _pendingColliders.Clear();
        for (int i = 0; i < _dirtyLinks.Count; i++)
        {
            var link = _dirtyLinks[i];
            link.ShapesDirty = false;
            if (link.Rigidbody!.Link == link)
            {
                RebuildShapes(link);
            }
        }

        _dirtyLinks.Clear();
    }

    public void Queue(Collider collider)
    {
        if (!collider.FlushQueued)
        {
            collider.FlushQueued = true;
            _pendingColliders.Add(collider);
        }

        _physics.MarkDirty();
    }

    public void Queue(Rigidbody rb)
    {
        if (!rb.FlushQueued)
        {
            rb.FlushQueued = true;
            _pendingRigidbodies.Add(rb);
        }

        _physics.MarkDirty();
    }

    public void MarkShapesDirty(BodyLink link)
    {
        if (!link.ShapesDirty)
        {
            link.ShapesDirty = true;
            _dirtyLinks.Add(link);
        }

        _physics.MarkDirty();
    }

    /// <summary>The collider a shape belongs to; the body's tag answers for bodies with one collider.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not BodyLink link)
        {
            return null;
        }

        if (link.StaticCollider != null)
        {
            return link.StaticCollider;
        }

        return link.Colliders.Count == 1 ? link.Colliders[0] : _colliderOfShape.GetValueOrDefault(shape.ShapeId);
    }

    public Collider? ColliderOfShape(ulong shapeId) => _colliderOfShape.GetValueOrDefault(shapeId);

    /// <summary>
    /// Takes a collider off its body (a static collider's body goes with it). With <paramref name="keepShapes"/> the
    /// shapes of a collider on a rigid body are kept for its next placing.
    /// </summary>
    public void Detach(Collider collider, bool keepShapes)
    {
        var link = collider.Link;
        if (link == null)
        {
            return;
        }

        // A static body leaves the library with its shapes.
        ForgetShapes(collider, keepShapes && !link.IsStatic);
        collider.Link = null;
        if (link.IsStatic)
        {
            // Swap the last static link into the freed place.
            int index = link.Index;
            var last = StaticLinks[^1];
            StaticLinks[index] = last;
            last.Index = index;
            StaticLinks.RemoveAt(StaticLinks.Count - 1);
            _physics.Jitter.Remove(link.Body);
        }
        else
        {
            link.Colliders.Remove(collider);
            link.RefreshRules();
            MarkShapesDirty(link);
        }
    }

    /// <summary>
    /// Takes a rigid body's body out of play until the component comes back: static and without shapes, it touches
    /// nothing and sleeps. Its colliders stay where they are, keeping their shapes, and become scenery or join a
    /// rigid body further up.
    /// </summary>
    public void Park(BodyLink link)
    {
        for (int i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = link.Colliders[i];
            ForgetShapes(collider, keep: true);
            collider.Link = null;
            _triggers.Remove(collider);
            Queue(collider);
        }

        link.Colliders.Clear();
        link.RefreshRules();
        RigidLinks.Remove(link);
        link.Body.MotionType = MotionType.Static;
        var rb = link.Rigidbody!;
        rb.Link = null;
        rb.ParkedLink = link;
    }

    /// <summary>Removes the body a rigid body kept while switched off, once the component is gone for good.</summary>
    public void Discard(Rigidbody rb)
    {
        if (rb.ParkedLink is { } link)
        {
            rb.ParkedLink = null;
            _physics.Jitter.Remove(link.Body);
        }
    }

    private static int DepthOf(Transform transform)
    {
        int depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static Rigidbody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb?.Link != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>A collider's frame inside its rigid body, whose origin sits at <paramref name="centreOfMass"/>.</summary>
    private static ShapePose PoseIn(Collider collider, Vector3 bodyPosition, Quaternion bodyInverse, Vector3 centreOfMass)
    {
        var transform = collider.Transform;
        var offset = Vector3.Transform(transform.Position - bodyPosition, bodyInverse) - centreOfMass;
        return new ShapePose(transform.LossyScale, offset, Quaternion.Normalize(bodyInverse * transform.Rotation));
    }

    private void CreateRigidLink(Rigidbody rb)
    {
        var transform = rb.Transform;
        var link = rb.ParkedLink ?? new BodyLink(_physics, _physics.Jitter.CreateRigidBody(), rb, null);
        rb.ParkedLink = null;
        var body = link.Body;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        link.Depth = DepthOf(transform);
        link.SyncedPosition = transform.Position;
        link.SyncedRotation = transform.Rotation;
        link.WrittenBodyPosition = new Vector3(float.NaN);
        rb.Configure(body);
        body.SetMassInertia(rb.Mass);
        rb.Link = link;
        int at = RigidLinks.Count;
        while (at > 0 && RigidLinks[at - 1].Depth > link.Depth)
        {
            at--;
        }

        RigidLinks.Insert(at, link);

        // Colliders below may have been scenery or part of a body further up until now.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            if (_scratchColliders[i].IsActiveAndEnabled)
            {
                Queue(_scratchColliders[i]);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>Puts a collider on the body it belongs to now, moving it if its owner changed.</summary>
    private void Place(Collider collider)
    {
        var owner = OwnerOf(collider);
        var link = collider.Link;
        if (link != null && link.Rigidbody == owner)
        {
            return;
        }

        Detach(collider, keepShapes: true);
        if (owner == null)
        {
            CreateStaticLink(collider);
        }
        else
        {
            owner.Link!.Colliders.Add(collider);
            collider.Link = owner.Link;
            owner.Link.RefreshRules();
            MarkShapesDirty(owner.Link);
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    private void CreateStaticLink(Collider collider)
    {
        var transform = collider.Transform;
        var body = _physics.Jitter.CreateRigidBody();
        var position = transform.Position;
        var rotation = transform.Rotation;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        var link = new BodyLink(_physics, body, null, collider)
        {
            SyncedPosition = position,
            SyncedRotation = rotation,
            Index = StaticLinks.Count,
        };
        MakeShapes(collider, new ShapePose(transform.LossyScale, Vector3.Zero, Quaternion.Identity));
        AddShapes(body, collider);
        body.MotionType = MotionType.Static;
        StaticLinks.Add(link);
        collider.Link = link;
        link.RefreshRules();
    }

    private void AddShapes(JRigidBody body, Collider collider)
    {
        var shapes = collider.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _colliderOfShape[shapes[i].ShapeId] = collider;
        }
    }

    /// <summary>The collider's shapes for <paramref name="pose"/>: the ones it kept when they were made for the same pose, else new ones.</summary>
    private static void MakeShapes(Collider collider, in ShapePose pose)
    {
        var shapes = collider.Shapes;
        if (shapes.Count > 0 && collider.ShapesPose.SameAs(pose))
        {
            return;
        }

        shapes.Clear();
        collider.CreateShapes(pose, shapes);
        collider.ShapesPose = pose;
    }

    /// <summary>Takes a collider's shapes off its body; kept, they are put back as they are when nothing about them changed.</summary>
    private void ForgetShapes(Collider collider, bool keep)
    {
        var shapes = collider.Shapes;
        var link = collider.Link;
        for (int i = 0; i < shapes.Count; i++)
        {
            _colliderOfShape.Remove(shapes[i].ShapeId);
            if (link is { IsStatic: false } && shapes[i].RigidBody == link.Body)
            {
                link.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }

        if (!keep)
        {
            shapes.Clear();
        }
    }

    /// <summary>Rebuilds every shape of a rigid body around its centre of mass, and its mass and inertia.</summary>
    private void RebuildShapes(BodyLink link)
    {
        var body = link.Body;
        var rb = link.Rigidbody!;
        var transform = rb.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            ForgetShapes(colliders[i], keep: true);
        }

        var weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsSolid)
            {
                continue;
            }

            var pose = PoseIn(collider, position, inverse, Vector3.Zero);
            float v = collider.SolidVolume(pose.Scale);
            weighted += pose.PointInBody(collider.Center) * v;
            volume += v;
        }

        var centre = volume > 0 ? weighted / volume : Vector3.Zero;
        var inertia = default(JSymmetricMatrix);
        float shapeMass = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            MakeShapes(collider, PoseIn(collider, position, inverse, centre));
            AddShapes(body, collider);
            if (!collider.IsSolid)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float m);
                inertia += shapeInertia;
                shapeMass += m;
            }
        }

        SetMass(body, rb.Mass, inertia, shapeMass);
        link.CentreOfMass = centre;
        body.Position = (position + Vector3.Transform(centre, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
        body.SetActivationState(true);
    }

    private void SetMass(JRigidBody body, float mass, JSymmetricMatrix inertia, float shapeMass)
    {
        if (shapeMass > 1e-9f)
        {
            try
            {
                body.SetMassInertia(inertia * (mass / shapeMass), mass, false);
                return;
            }
            catch (ArgumentException e)
            {
                _world.Log.Warning($"Physics: the shapes of a rigid body give no usable inertia ({e.Message}); using a point mass.");
            }
        }

        body.SetMassInertia(mass);
    }
}
