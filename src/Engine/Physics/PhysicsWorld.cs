using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using JitterWorld = Jitter2.World;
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

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly CollisionRules _rules;
    private readonly TriggerTracker _triggers;
    private readonly PhysicsEventDispatcher _events;
    private readonly PhysicsQueries _queries;
    private readonly BodyAssembly _bodies;
    private readonly PhysicsJoints _joints;
    private readonly List<BodyLink> _fellAsleep = new();
    private readonly List<BodyLink> _nestedToWrite = new();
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
        _jitter.IslandDeactivated += OnIslandDeactivated;
        _triggers = new TriggerTracker(this);
        _events = new PhysicsEventDispatcher(world);
        _queries = new PhysicsQueries(this);
        _bodies = new BodyAssembly(this, world, _triggers);
        _joints = new PhysicsJoints(this, world);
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

    public static PhysicsWorld For(World world) => world.Systems.Get<PhysicsWorld>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static PhysicsWorld Create(World world) => new(world);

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
        var rigidLinks = _bodies.RigidLinks;
        for (int i = 0; i < rigidLinks.Count; i++)
        {
            var link = rigidLinks[i];
            if (HasLayer(link, layerA) || HasLayer(link, layerB))
            {
                // Contacts already made would otherwise go on until the bodies part.
                link.Body.ClearContactCache();
                link.Body.SetActivationState(true);
            }
        }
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

    /// <summary>How many ray and sphere casts (nearest or all, line casts too) were made in this world; a bench counts them per frame.</summary>
    public long CastCount => _queries.CastCount;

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
        _bodies.Build();
        _joints.BuildPending();
    }

    internal void MarkDirty() => _dirty = true;

    internal void MarkLinkDirty(BodyLink link) => _bodies.MarkShapesDirty(link);

    /// <summary>The collider a shape belongs to.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape) => _bodies.ColliderOf(shape);

    internal void OnColliderEnabled(Collider collider) => _bodies.Queue(collider);

    internal void OnColliderDisabled(Collider collider)
    {
        if (_disposed)
        {
            return;
        }

        _bodies.Detach(collider, keepShapes: true);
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
        _bodies.Detach(collider, keepShapes: false);
        if (triggerChanged && !collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }

        _bodies.Queue(collider);
    }

    internal void OnRigidbodyEnabled(Rigidbody rb) => _bodies.Queue(rb);

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        if (_disposed || rb.Link == null)
        {
            return;
        }

        _joints.TeardownAt(rb.Link.Body);
        _bodies.Park(rb.Link);
    }

    internal void OnRigidbodyDestroyed(Rigidbody rb)
    {
        if (!_disposed)
        {
            _bodies.Discard(rb);
        }
    }

    internal void OnJointEnabled(Joint joint)
    {
        _joints.Add(joint);
        _dirty = true;
    }

    internal void OnJointDisabled(Joint joint)
    {
        if (!_disposed)
        {
            _joints.Remove(joint);
        }
    }

    /// <summary>Drops the contacts already made between two colliders, which a new rule would otherwise leave until they part.</summary>
    internal void RemoveContacts(Collider a, Collider b)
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
        BodySync.BeforeStep(_bodies.StaticLinks, _bodies.RigidLinks, step);
        _jitter.Step(step, MultiThreaded);
        StepCount++;
        BodySync.AfterStep(_jitter.RigidBodies.Active, _fellAsleep, _nestedToWrite);
        QueueCollisions();
        _triggers.Update(_jitter.DynamicTree, _rules, _events);
        _events.DeliverAll();
    }

    /// <summary>A body that fell asleep during a step left the awake list, but its last move must still reach its transform.</summary>
    private void OnIslandDeactivated(Island island)
    {
        lock (_fellAsleep)
        {
            foreach (var body in island.Bodies)
            {
                if (body.Tag is BodyLink { IsStatic: false } link)
                {
                    _fellAsleep.Add(link);
                }
            }
        }
    }

    private void QueueCollisions()
    {
        var records = Contacts.Records;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var a = _bodies.ColliderOfShape(record.Shape1);
            var b = _bodies.ColliderOfShape(record.Shape2);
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
}
