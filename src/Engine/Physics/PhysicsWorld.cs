using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using JitterWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using SolveMode = Jitter2.SolveMode;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// The physics of one world: steps once per fixed step (after the fixed-step components) with the time service's
/// physics step, keeps bodies in step with their components and transforms, reports triggers and collisions on the
/// main thread after each step, and answers ray casts, sphere casts and overlaps. Layer masks are bit masks of
/// <see cref="SceneObject.Layer"/>. Single-threaded by default, so the same scene always plays out the same.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const uint AllLayers = uint.MaxValue;

    /// <summary>A kinematic body that jumps further than this in one step is moved there at once instead of swept.</summary>
    private const float KinematicTeleportDistance = 2f;

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly CollisionRules _rules;
    private readonly TriggerTracker _triggers;
    private readonly PhysicsEventDispatcher _events;
    private readonly PhysicsQueries _queries;
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new();
    private readonly List<BodyLink> _staticLinks = new();
    private readonly List<BodyLink> _rigidLinks = new();
    private readonly List<BodyLink> _dirtyLinks = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _scratchColliders = new();
    private bool _dirty;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JitterWorld
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 2,
            SolverIterations = (8, 4),
        };
        _rules = new CollisionRules(this);
        _jitter.BroadPhaseFilter = _rules;
        _triggers = new TriggerTracker(this);
        _events = new PhysicsEventDispatcher(world);
        _queries = new PhysicsQueries(this);
        world.AddPhaseHandler(FramePhase.FixedStep, FixedStep);
    }

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set => _jitter.Gravity = value.ToJitter();
    }

    /// <summary>Bit-exact replays across runs, at some cost in speed.</summary>
    public bool Deterministic
    {
        get => _jitter.SolveMode == SolveMode.Deterministic;
        set => _jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Steps on the library's worker threads; results then differ slightly from run to run.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver sub-steps per physics step; more hold joints and stacks tighter.</summary>
    public int SubstepCount
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal DynamicTree Tree => _jitter.DynamicTree;

    internal bool IsDisposed => _disposed;

    internal ContactRecorder Contacts { get; } = new();

    internal JitterWorld Jitter => _jitter;

    internal CollisionRules Rules => _rules;

    // Made apart from the look-up, so the common path captures nothing and allocates nothing.
    public static PhysicsWorld For(World world) => world.Systems.Find<PhysicsWorld>() ?? Create(world);

    private static PhysicsWorld Create(World world)
    {
        var physics = new PhysicsWorld(world);
        world.Systems.Set(physics);
        return physics;
    }

    /// <summary>Stops (or, with false, allows again) contacts between every collider of layer a and every one of layer b.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (_rules.LayersCollide(layerA, layerB) != ignore)
        {
            return;
        }

        _rules.SetLayersCollide(layerA, layerB, !ignore);
        if (_disposed)
        {
            return;
        }

        Flush();
        for (int i = 0; i < _rigidLinks.Count; i++)
        {
            var link = _rigidLinks[i];
            if (HasLayer(link, layerA) || HasLayer(link, layerB))
            {
                // Contacts already made would otherwise go on until the bodies part.
                link.Body.ClearContactCache();
                link.Body.SetActivationState(true);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return !_rules.LayersCollide(layerA, layerB);
    }

    /// <summary>Stops (or, with false, allows again) contacts and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b || !_rules.SetIgnored(a, b, ignore) || _disposed)
        {
            return;
        }

        Flush();
        if (ignore)
        {
            RemoveContacts(a, b);
        }

        Wake(a.Link);
        Wake(b.Link);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _rules.IsIgnored(a, b);

    /// <summary>The nearest hit along a ray of <paramref name="maxDistance"/> metres, or none.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when moved along a ray; what it starts inside is not reported.</summary>
    public RaycastHit? SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers);

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider between two points (line of sight is clear when there is none).</summary>
    public RaycastHit? Linecast(Vector3 from, Vector3 to, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.Raycast(from, to - from, (to - from).Length(), layerMask, triggers);

    /// <summary>Colliders touching or inside a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.OverlapSphere(centre, radius, results, layerMask, triggers);

    /// <summary>Colliders touching or inside a turned box given by its half extents.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, List<Collider> results, uint layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.OverlapBox(centre, halfExtents, orientation, results, layerMask, triggers);

    /// <summary>Frees the library's native memory (about 2 MB a world); the world's components stop using physics.</summary>
    public void Dispose()
    {
        ReleaseNative();
        GC.SuppressFinalize(this);
    }

    /// <summary>Builds what components asked for since the last step or query: bodies, shapes and joints.</summary>
    internal void Flush()
    {
        if (!_dirty || _disposed)
        {
            return;
        }

        _dirty = false;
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
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!_joints[i].IsBuilt)
            {
                TryBuild(_joints[i]);
            }
        }
    }

    internal void MarkLinkDirty(BodyLink link)
    {
        if (!link.ShapesDirty)
        {
            link.ShapesDirty = true;
            _dirtyLinks.Add(link);
        }

        _dirty = true;
    }

    /// <summary>The collider a shape belongs to; the body's tag answers for bodies with one collider.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape)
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

    internal void OnColliderEnabled(Collider collider) => Queue(collider);

    internal void OnColliderDisabled(Collider collider)
    {
        if (_disposed)
        {
            return;
        }

        Detach(collider);
        _triggers.Remove(collider);
    }

    internal void OnColliderDestroyed(Collider collider) => _rules.Forget(collider);

    internal void OnColliderChanged(Collider collider, bool triggerChanged)
    {
        if (_disposed)
        {
            return;
        }

        if (collider.Link == null)
        {
            return;
        }

        // New shapes carry no contacts made under the old rules.
        Detach(collider);
        if (triggerChanged && !collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }

        Queue(collider);
    }

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (!rb.FlushQueued)
        {
            rb.FlushQueued = true;
            _pendingRigidbodies.Add(rb);
        }

        _dirty = true;
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        if (_disposed)
        {
            return;
        }

        var link = rb.Link;
        if (link == null)
        {
            return;
        }

        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.IsBuilt && (joint.BuiltOwn == link.Body || joint.BuiltConnected == link.Body))
            {
                Teardown(joint);
            }
        }

        // Its colliders stay where they are and become scenery or join a rigid body further up.
        for (int i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = link.Colliders[i];
            ForgetShapes(collider);
            collider.Link = null;
            _triggers.Remove(collider);
            Queue(collider);
        }

        link.Colliders.Clear();
        _rigidLinks.Remove(link);
        _jitter.Remove(link.Body);
        rb.Link = null;
    }

    internal void OnJointEnabled(Joint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        _dirty = true;
    }

    internal void OnJointDisabled(Joint joint)
    {
        if (_disposed)
        {
            return;
        }

        Teardown(joint);
        _joints.Remove(joint);
    }

    private static bool HasLayer(BodyLink link, int layer)
    {
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            if (link.Colliders[i].Layer == layer)
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
        }
    }

    private static void Wake(BodyLink? link)
    {
        if (link is { IsStatic: false })
        {
            link.Body.SetActivationState(true);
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

    // Worlds are not always disposed (tests drop them), and the library's memory is native.
    ~PhysicsWorld() => ReleaseNative();

    private void ReleaseNative()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _jitter.Dispose();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void FixedStep()
    {
        if (_disposed)
        {
            return;
        }

        float step = _world.Time.FixedDeltaTime;
        Flush();
        SyncBeforeStep(step);
        _jitter.Step(step, MultiThreaded);
        StepCount++;
        SyncAfterStep();
        QueueCollisions();
        _triggers.Update(_jitter.DynamicTree, _rules, _events);
        _events.DeliverAll();
    }

    private void SyncBeforeStep(float step)
    {
        for (int i = 0; i < _staticLinks.Count; i++)
        {
            var link = _staticLinks[i];
            var transform = link.StaticCollider!.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                link.Body.Position = position.ToJitter();
                link.Body.Orientation = rotation.ToJitter();
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }
        }

        for (int i = 0; i < _rigidLinks.Count; i++)
        {
            var link = _rigidLinks[i];
            var rb = link.Rigidbody!;
            var transform = rb.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            var body = link.Body;
            if (rb.IsKinematic)
            {
                Follow(link, position, rotation, step);
            }
            else if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                // Someone moved the transform: the body jumps there and keeps its velocity.
                body.Position = (position + Vector3.Transform(link.CentreOfMass, rotation)).ToJitter();
                body.Orientation = rotation.ToJitter();
                body.SetActivationState(true);
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }

            rb.PrepareStep(body, step);
        }
    }

    /// <summary>A kinematic body is given the velocity that takes it to its transform's pose over the step, so it pushes rather than jumps.</summary>
    private static void Follow(BodyLink link, Vector3 position, Quaternion rotation, float step)
    {
        var body = link.Body;
        var target = position + Vector3.Transform(link.CentreOfMass, rotation);
        var current = body.Position.ToNumerics();
        var offset = target - current;
        var currentRotation = body.Orientation.ToNumerics();
        bool turned = MathF.Abs(Quaternion.Dot(currentRotation, rotation)) < 0.999999f;
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
        if (offset.LengthSquared() < 1e-10f && !turned)
        {
            if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            return;
        }

        if (offset.Length() > KinematicTeleportDistance || MathF.Abs(Quaternion.Dot(currentRotation, rotation)) < 0.7071f)
        {
            body.Position = target.ToJitter();
            body.Orientation = rotation.ToJitter();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        body.Velocity = (offset / step).ToJitter();
        body.AngularVelocity = (turned ? JitterMath.AngularVelocityBetween(currentRotation, rotation, step) : Vector3.Zero).ToJitter();
        body.SetActivationState(true);
    }

    private void SyncAfterStep()
    {
        // Parents come before children in the list, so a child is written after the parent it hangs from.
        for (int i = 0; i < _rigidLinks.Count; i++)
        {
            var link = _rigidLinks[i];
            var rb = link.Rigidbody!;
            if (rb.IsKinematic)
            {
                continue;
            }

            var body = link.Body;
            rb.LimitSpin(body);
            var bodyPosition = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            if (bodyPosition == link.WrittenBodyPosition && rotation == link.WrittenBodyRotation)
            {
                // Resting or asleep: the transform already shows this pose.
                continue;
            }

            link.WrittenBodyPosition = bodyPosition;
            link.WrittenBodyRotation = rotation;
            var position = bodyPosition - Vector3.Transform(link.CentreOfMass, rotation);
            var transform = rb.Transform;
            transform.Position = position;
            transform.Rotation = rotation;
            // Keep what the transform reads back, so a rounding difference is not taken for a move.
            link.SyncedPosition = transform.Position;
            link.SyncedRotation = transform.Rotation;
        }
    }

    private void QueueCollisions()
    {
        var records = Contacts.Records;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var a = _colliderOfShape.GetValueOrDefault(record.Shape1);
            var b = _colliderOfShape.GetValueOrDefault(record.Shape2);
            if (a?.Link == null || b?.Link == null || a.IsTrigger || b.IsTrigger)
            {
                continue;
            }

            if (a.Link.Body != record.Body1)
            {
                (a, b) = (b, a);
            }

            // The recorded normal points from body 1 (a) towards body 2 (b); each side hears it pointing at itself.
            var forA = new Collision(b, record.Point, -record.Normal, record.Velocity2 - record.Velocity1);
            var forB = new Collision(a, record.Point, record.Normal, record.Velocity1 - record.Velocity2);
            _events.Queue(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, a.Link.Rigidbody?.SceneObject, b.Link.Rigidbody?.SceneObject, forA, forB));
        }

        records.Clear();
    }

    private void Queue(Collider collider)
    {
        if (!collider.FlushQueued)
        {
            collider.FlushQueued = true;
            _pendingColliders.Add(collider);
        }

        _dirty = true;
    }

    private void CreateRigidLink(Rigidbody rb)
    {
        var transform = rb.Transform;
        var body = _jitter.CreateRigidBody();
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        var link = new BodyLink(this, body, rb, null)
        {
            Depth = DepthOf(transform),
            SyncedPosition = transform.Position,
            SyncedRotation = transform.Rotation,
        };
        rb.Configure(body);
        body.SetMassInertia(rb.Mass);
        rb.Link = link;
        int at = _rigidLinks.Count;
        while (at > 0 && _rigidLinks[at - 1].Depth > link.Depth)
        {
            at--;
        }

        _rigidLinks.Insert(at, link);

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

        Detach(collider);
        if (owner == null)
        {
            CreateStaticLink(collider);
        }
        else
        {
            owner.Link!.Colliders.Add(collider);
            collider.Link = owner.Link;
            MarkLinkDirty(owner.Link);
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    private void CreateStaticLink(Collider collider)
    {
        var transform = collider.Transform;
        var body = _jitter.CreateRigidBody();
        var position = transform.Position;
        var rotation = transform.Rotation;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        var link = new BodyLink(this, body, null, collider)
        {
            SyncedPosition = position,
            SyncedRotation = rotation,
            Index = _staticLinks.Count,
        };
        collider.CreateShapes(new ShapePose(transform.LossyScale, Vector3.Zero, Quaternion.Identity), collider.Shapes);
        AddShapes(body, collider);
        body.MotionType = MotionType.Static;
        _staticLinks.Add(link);
        collider.Link = link;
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

    private void ForgetShapes(Collider collider)
    {
        var shapes = collider.Shapes;
        var link = collider.Link;
        for (int i = 0; i < shapes.Count; i++)
        {
            _colliderOfShape.Remove(shapes[i].ShapeId);
            if (link is { IsStatic: false })
            {
                link.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }

        shapes.Clear();
    }

    private void Detach(Collider collider)
    {
        var link = collider.Link;
        if (link == null)
        {
            return;
        }

        ForgetShapes(collider);
        collider.Link = null;
        if (link.IsStatic)
        {
            // Swap the last static link into the freed place.
            int index = link.Index;
            var last = _staticLinks[^1];
            _staticLinks[index] = last;
            last.Index = index;
            _staticLinks.RemoveAt(_staticLinks.Count - 1);
            _jitter.Remove(link.Body);
        }
        else
        {
            link.Colliders.Remove(collider);
            MarkLinkDirty(link);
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
            ForgetShapes(colliders[i]);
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
            collider.CreateShapes(PoseIn(collider, position, inverse, centre), collider.Shapes);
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

    /// <summary>A collider's frame inside its rigid body, whose origin sits at <paramref name="centreOfMass"/>.</summary>
    private static ShapePose PoseIn(Collider collider, Vector3 bodyPosition, Quaternion bodyInverse, Vector3 centreOfMass)
    {
        var transform = collider.Transform;
        var offset = Vector3.Transform(transform.Position - bodyPosition, bodyInverse) - centreOfMass;
        return new ShapePose(transform.LossyScale, offset, Quaternion.Normalize(bodyInverse * transform.Rotation));
    }

    private void RemoveContacts(Collider a, Collider b)
    {
        var shapesA = a.Shapes;
        var shapesB = b.Shapes;
        for (int i = 0; i < shapesA.Count; i++)
        {
            for (int j = 0; j < shapesB.Count; j++)
            {
                ulong x = shapesA[i].ShapeId;
                ulong y = shapesB[j].ShapeId;
                if (_jitter.GetArbiter(x, y, out var arbiter) || _jitter.GetArbiter(y, x, out arbiter))
                {
                    _jitter.Remove(arbiter!);
                }
            }
        }
    }

    private void TryBuild(Joint joint)
    {
        var own = joint.GetComponent<Rigidbody>();
        var connected = joint.ConnectedBody;
        if (own?.Link == null || (connected != null && connected.Link == null))
        {
            return;
        }

        if (connected == own)
        {
            _world.Log.Warning($"Physics: the joint on '{joint.Name}' is connected to its own rigid body and does nothing.");
            return;
        }

        var ownBody = own.Link.Body;
        var otherBody = connected?.Link!.Body ?? _jitter.NullBody;
        var transform = own.Transform;
        var anchor = transform.TransformPoint(joint.Anchor);
        var axis = transform.TransformDirection(joint.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        joint.Build(_jitter, otherBody, ownBody, anchor.ToJitter(), axis.ToJitter());
        if (!joint.EnableCollision && connected != null)
        {
            _rules.Join(ownBody, otherBody);
            for (int i = 0; i < connected.Link!.Colliders.Count; i++)
            {
                for (int j = 0; j < own.Link.Colliders.Count; j++)
                {
                    RemoveContacts(connected.Link.Colliders[i], own.Link.Colliders[j]);
                }
            }
        }
    }

    private void Teardown(Joint joint)
    {
        if (!joint.IsBuilt)
        {
            return;
        }

        var own = joint.BuiltOwn!;
        var connected = joint.BuiltConnected!;
        if (!joint.EnableCollisionWhenBuilt && connected != _jitter.NullBody)
        {
            _rules.Unjoin(own, connected);
        }

        joint.Teardown(_jitter);
    }
}
