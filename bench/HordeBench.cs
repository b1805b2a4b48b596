using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Shatterhouse.Content;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;
using JitterWorld = Jitter2.World;

namespace Shatterhouse.Bench;

/// <summary>
/// The horde: the heaviest map headless, the player walking a circle near his start while 0, 10, 50 and 100 enemies
/// (the map's templates in turn) placed round him hunt him. Per count: the frame cost, the path searches a second,
/// the ray and sphere casts a frame (over the empty map's) and the bytes allocated a frame after warm-up. Then a
/// spawn site asked for 500 at once, its active cap at 100, a piece of furniture smashed among the 100 (the grid baked
/// again), and 20 zombies killed at once into rag dolls: their
/// frames, and their physics copied into our layer and into raw Jitter2 with the same jointed bodies. With "trace"
/// the kinds of object the 100-enemy frames allocate are listed.
/// </summary>
public static class HordeBench
{
    private const float Step = 1f / 60f;
    private const float WarmUpSeconds = 4f;
    private const float MeasureSeconds = 10f;
    private const float BudgetMs = 1000f / 60f / 4f;
    private const int Flood = 500;
    private const int FloodCap = 100;
    private const int RagDolls = 20;
    private const int PhysicsSteps = 240;
    private const int RoundSteps = 20;

    /// <summary>The player's turn a frame while he walks his circle, degrees.</summary>
    private const float TurnPerFrame = 0.6f;

    private static readonly int[] Counts = { 0, 10, 50, 100 };

    public static void Run(string[] args)
    {
        string map = SmashBench.HeaviestMap();
        bool tracing = args.Length > 1 && args[1] == "trace";

        // A first horde, thrown away, so the measured ones run compiled code.
        Hunt(map, 50, WarmUpSeconds, false);

        var results = new List<HordeResult>();
        foreach (int count in Counts)
        {
            results.Add(Hunt(map, count, MeasureSeconds, tracing && count == Counts[^1]));
        }

        var empty = results[0];
        Report.Line("horde-map", $"{map}, {MeasureSeconds:F0} s measured after {WarmUpSeconds:F0} s, physics on one thread", $"(enemies: {results[^1].Mix})");
        foreach (var r in results)
        {
            double perEnemy = r.Count == 0 ? 0 : (r.Milliseconds.Median - empty.Milliseconds.Median) / r.Count;
            Report.Line(
                $"horde-{r.Count}",
                $"{r.Milliseconds.Median:F3} ms median {r.Milliseconds.Worst:F3} ms worst {r.Bytes:F0} B/frame",
                $"({r.Hunting} hunting; {r.Searches / MeasureSeconds:F1} path searches/s; {r.Casts - empty.Casts:F1} casts/frame over the empty map's {empty.Casts:F1}; {perEnemy * 1000:F1} µs a frame an enemy)");
        }

        // Linear growth keeps the cost an enemy adds to a frame the same at 100 as at 50.
        var half = results[^2];
        var last = results[^1];
        double perHalf = (half.Milliseconds.Median - empty.Milliseconds.Median) / half.Count;
        double perLast = (last.Milliseconds.Median - empty.Milliseconds.Median) / last.Count;
        Report.Line("horde-growth", $"an enemy's share of a frame {perLast * 1000:F1} µs at {last.Count}, {perHalf * 1000:F1} µs at {half.Count}: ratio {perLast / perHalf:F2}",
            $"(100 enemies {last.Milliseconds.Median:F3} ms median against the {BudgetMs:F2} ms budget: {(last.Milliseconds.Median <= BudgetMs ? "within" : "over")})");

        FloodSite(map);
        SmashedFurniture(map);
        FallingRagDolls(map);
    }

    private readonly record struct HordeResult(int Count, int Hunting, Samples Milliseconds, double Bytes, long Searches, double Casts, string Mix);

    /// <summary>The player walking his circle with <paramref name="count"/> hunters, measured for <paramref name="seconds"/>.</summary>
    private static HordeResult Hunt(string map, int count, float seconds, bool tracing)
    {
        using var level = new Level(map);
        string mix = level.Place(count);
        level.Walk(WarmUpSeconds);

        int frames = (int)(seconds / Step);
        var costs = new Samples(frames);
        var mesh = NavMesh.For(level.World);
        var physics = PhysicsWorld.For(level.World);
        long searches = mesh.PathSearches;
        long casts = physics.CastCount;
        var trace = tracing ? new AllocationTrace() : null;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            level.Turn();
            long start = Stopwatch.GetTimestamp();
            level.Host.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        trace?.Dispose();
        trace?.Print();
        int hunting = level.Hunting();
        return new HordeResult(count, hunting, costs, bytes / (double)frames, mesh.PathSearches - searches, (physics.CastCount - casts) / (double)frames, mix);
    }

    /// <summary>A spawn site near the player asked for <see cref="Flood"/> at once: the frames while it fills to its cap.</summary>
    private static void FloodSite(string map)
    {
        using var level = new Level(map);
        level.Walk(1f);
        var site = level.World.CreateObject("Flood Site").AddComponent<NpcSpawnSite>();
        site.Transform.Position = level.Places(1)[0];
        site.NpcsToSpawn = Flood;
        site.maxActiveNpcs = FloodCap;
        site.spawnDelay = 0;
        site.huntPlayer = true;
        site.NPCPrefab.AddRange(level.Templates);
        int frames = (int)(4f / Step);
        var costs = new Samples(frames);
        for (int i = 0; i < frames; i++)
        {
            level.Turn();
            long start = Stopwatch.GetTimestamp();
            level.Host.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Report.Line("horde-flood", $"{costs.Median:F3} ms median {costs.Worst:F3} ms worst",
            $"({Flood} asked for at once, cap {FloodCap}: {site.Npcs.Count} alive, {site.spawnedNpcAmt} made in {frames} frames; a 60 Hz frame is {1000f / 60f:F2} ms)");
    }

    /// <summary>
    /// The 100 hunting, the piece of furniture nearest the player smashed as the Vorlag smashes it: the frames until
    /// the grid baked again without it is in place and every agent has found its place on it.
    /// </summary>
    private static void SmashedFurniture(string map)
    {
        using var level = new Level(map);
        level.Place(Counts[^1]);
        level.Walk(WarmUpSeconds);
        var mesh = NavMesh.For(level.World);
        var player = level.World.FindComponent<PlayerAvatar>()!.Transform.Position;
        var piece = level.World.FindComponents<BreakableObject>()
            .Where(b => b.hitPoints > 0 && b.SceneObject.GetComponentsInChildren<Collider>().Exists(mesh.IsScenery))
            .MinBy(b => Vector3.DistanceSquared(b.Transform.Position, player))!;
        piece.ApplyDamage(1000f, true);
        var costs = new Samples(600);
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while ((mesh.IsRebaking || frames == 0) && frames < 600)
        {
            level.Turn();
            long start = Stopwatch.GetTimestamp();
            level.Host.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }

        // The frame after the new grid is in place, when the agents take their places on it and plan again.
        long after = Stopwatch.GetTimestamp();
        level.Host.Step();
        costs.Add(Stopwatch.GetElapsedTime(after).TotalMilliseconds);
        Report.Line("horde-rebake", $"{costs.Median:F3} ms median {costs.Worst:F3} ms worst",
            $"(\"{piece.Name}\" smashed among {Counts[^1]} hunters: the grid baked again on another thread and in place after {frames} frames, {clock.Elapsed.TotalMilliseconds:F0} ms{(mesh.IsRebaking ? "; NOT IN PLACE" : "")})");
    }

    /// <summary>Twenty zombies round the player killed in one frame: the frames of their fall, then their physics alone against raw Jitter2.</summary>
    private static void FallingRagDolls(string map)
    {
        using var level = new Level(map);
        var zombies = level.Templates.FindAll(t => t.GetComponent<AI>() is { robot: false, vorlag: false });
        level.Place(RagDolls, zombies);
        level.Walk(2f);
        var player = level.World.FindComponent<PlayerAvatar>()!.Transform;
        foreach (var damage in level.World.FindComponents<CharacterDamage>())
        {
            var chest = damage.SceneObject.GetComponentsInChildren<LocationDamage>().Find(p => p.Name == "Chest");
            var from = Vector3.Normalize(damage.Transform.Position - player.Position);
            chest?.ApplyDamage(500f, from, player.Position, player, false, false);
        }

        int frames = (int)(3f / Step);
        var costs = new Samples(frames);
        var snapshot = default(Snapshot);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            level.Host.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (i == 1)
            {
                snapshot = Snapshot.Take(level.World);
            }
        }

        Report.Line("horde-ragdolls", $"{costs.Median:F3} ms median {costs.Worst:F3} ms worst",
            $"({RagDolls} zombies killed in one frame, the 3 s of their fall)");

        using var ours = new OurRagDolls(snapshot);
        var raw = new RawRagDolls(snapshot);
        double oursMs = 0, rawMs = 0;
        for (int round = 0; round < PhysicsSteps / RoundSteps; round++)
        {
            oursMs += ours.Run(RoundSteps);
            rawMs += raw.Run(RoundSteps);
        }

        Report.Line("horde-ragdoll-physics", $"ours {oursMs / PhysicsSteps:F3} ms/step raw Jitter2 {rawMs / PhysicsSteps:F3} ms/step ratio {oursMs / rawMs:F2}",
            $"({snapshot.Bodies.Count} bones, {snapshot.Joints.Count} joints among {snapshot.Statics.Count} static boxes, {PhysicsSteps} steps from the frame after the kill)");
    }

    /// <summary>The map's level as the game loads it (a free level: no target, no timer), the player at his start.</summary>
    private sealed class Level : IDisposable
    {
        private readonly ScriptedInput _input = new();
        private readonly LookControl _look;
        private readonly Vector3 _start;

        public Level(string map)
        {
            var settings = new MemorySettingsStore();
            settings.SetInt(StoredKeys.Map, MapCatalog.All.ToList().FindIndex(m => m.Scene == map));
            settings.SetInt(StoredKeys.Level, 50);
            settings.SetInt(StoredKeys.FreeMode, 1);
            Host = new HeadlessHost(new WorldServices { Log = new Log(), Settings = settings, Random = new SeededRandom(7), Scenes = SceneList.Create(), Input = _input }, Step);
            Host.World.Time.FixedDeltaTime = Step;
            SceneList.Boot(Host.World, map, cheating: false);
            Host.Step();
            Host.RunFor(1f);
            _look = World.FindComponent<LookControl>()!;
            _start = World.FindComponent<PlayerAvatar>()!.Transform.Position;
            // The templates the maps' spawn sites copy, zombies and robots taking turns, under a switched-off holder.
            var holder = World.CreateObject("Bench Templates");
            var zombies = EnemyPlacement.Templates(World, holder, EnemyKind.Zombie, true);
            var robots = EnemyPlacement.Templates(World, holder, EnemyKind.Robot, true);
            holder.SetActive(false);
            Templates = zombies.Zip(robots, (z, r) => new[] { z, z, r }).SelectMany(t => t).ToList();
        }

        public HeadlessHost Host { get; }

        public World World => Host.World;

        public List<SceneObject> Templates { get; }

        /// <summary>Copies of the templates, in turn, on reachable places round the start, each told to hunt.</summary>
        public string Place(int count, List<SceneObject>? from = null)
        {
            var templates = from ?? Templates;
            var places = Places(count);
            for (int i = 0; i < count; i++)
            {
                var template = templates[i % templates.Count];
                var copy = World.Instantiate(template, places[i], Quaternion.Identity);
                var ai = copy.GetComponent<AI>()!;
                ai.huntPlayer = true;
                ai.spawned = true;
                copy.SetActive(true);
                ai.SpawnNPC();
            }

            return string.Join(", ", templates.GroupBy(t => t.GetComponent<AI>()!.robot ? "robots" : "zombies").Select(g => $"{g.Count()} {g.Key}")) + " in every " + templates.Count;
        }

        /// <summary>The nearest places of a 1.2 m lattice at least 5 m from the start that stand on the grid and that a path from the start reaches.</summary>
        public List<Vector3> Places(int count)
        {
            var mesh = NavMesh.For(World);
            var path = new NavPath();
            var floor = mesh.SamplePosition(_start, 3f, out var under) ? under : _start;
            var places = new List<Vector3>();
            const float Spacing = 1.2f;
            for (float x = -40f; x <= 40f; x += Spacing)
            {
                for (float z = -40f; z <= 40f; z += Spacing)
                {
                    var guess = floor + new Vector3(x, 0, z);
                    if (x * x + z * z >= 25f && mesh.SamplePosition(guess, 0.3f, out var place) && Vector2.Distance(new(place.X, place.Z), new(guess.X, guess.Z)) < 0.05f
                        && mesh.CalculatePath(floor, place, path))
                    {
                        places.Add(place);
                    }
                }
            }

            if (places.Count < count)
            {
                throw new InvalidOperationException($"Only {places.Count} of {count} places found round the start.");
            }

            places.Sort((a, b) => Vector3.DistanceSquared(a, floor).CompareTo(Vector3.DistanceSquared(b, floor)));
            return places.GetRange(0, count);
        }

        /// <summary>Keeps the player walking forward, turning a little every frame: a circle round his start.</summary>
        public void Walk(float seconds)
        {
            _input.Hold(Key.W);
            for (int i = 0; i < (int)(seconds / Step); i++)
            {
                Turn();
                Host.Step();
            }
        }

        public void Turn() => _look.inputX += TurnPerFrame;

        public int Hunting() => World.FindComponents<AI>().Count(ai => ai.IsActiveAndEnabled && ai.huntPlayer);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The rag dolls' bones (boxes with bodies), joints and the room's static boxes, as they are at one moment.</summary>
    private readonly record struct Snapshot(
        List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> Statics,
        List<(Vector3 Centre, Quaternion Rotation, Vector3 Size, float Mass, Vector3 Velocity, Vector3 Spin, float Drag, float AngularDrag)> Bodies,
        List<(bool Hinge, int Own, int Connected, Vector3 Anchor, Vector3 Axis, float Swing, float Low, float High)> Joints)
    {
        public static Snapshot Take(World world)
        {
            var snapshot = new Snapshot(new(), new(), new());
            var index = new Dictionary<Rigidbody, int>();
            foreach (var box in world.FindComponents<BoxCollider>())
            {
                if (box.IsTrigger || !box.IsActiveAndEnabled)
                {
                    continue;
                }

                var t = box.Transform;
                var centre = t.TransformPoint(box.Center);
                var size = Vector3.Abs(box.Size * t.LossyScale);
                if (box.AttachedRigidbody is { IsKinematic: false } rb)
                {
                    index[rb] = snapshot.Bodies.Count;
                    snapshot.Bodies.Add((centre, t.Rotation, size, rb.Mass, rb.Velocity, rb.AngularVelocity, rb.Drag, rb.AngularDrag));
                }
                else if (box.AttachedRigidbody == null)
                {
                    snapshot.Statics.Add((centre, t.Rotation, size));
                }
            }

            foreach (var joint in world.FindComponents<Engine.Physics.Joint>())
            {
                if (joint.GetComponent<Rigidbody>() is not { } own || joint.ConnectedBody is not { } connected
                    || !index.TryGetValue(own, out int a) || !index.TryGetValue(connected, out int b))
                {
                    continue;
                }

                var anchor = joint.Transform.TransformPoint(joint.Anchor);
                var axis = Vector3.Normalize(joint.Transform.TransformDirection(joint.Axis));
                snapshot.Joints.Add(joint switch
                {
                    Engine.Physics.HingeJoint h => (true, a, b, anchor, axis, 0f, MathF.Min(h.Limits.Min, h.Limits.Max), MathF.Max(h.Limits.Min, h.Limits.Max)),
                    CharacterJoint c => (false, a, b, anchor, axis, c.SwingLimit, c.LowTwistLimit, c.HighTwistLimit),
                    _ => throw new InvalidOperationException($"Unknown joint {joint.GetType().Name}"),
                });
            }

            return snapshot;
        }
    }

    /// <summary>The snapshot in a world of only our colliders, bodies and joints (each bone's object at its box's centre).</summary>
    private sealed class OurRagDolls : IDisposable
    {
        private readonly HeadlessHost _host = new(new WorldServices { Log = new Log() }, Step);
        private readonly PhysicsWorld _physics;

        public OurRagDolls(Snapshot snapshot)
        {
            var world = _host.World;
            world.Time.FixedDeltaTime = Step;
            foreach (var (centre, rotation, size) in snapshot.Statics)
            {
                var obj = world.CreateObject("Static");
                obj.Transform.Position = centre;
                obj.Transform.Rotation = rotation;
                obj.AddComponent<BoxCollider>().Size = size;
            }

            var made = new List<Rigidbody>();
            foreach (var (centre, rotation, size, mass, _, _, drag, angularDrag) in snapshot.Bodies)
            {
                var obj = world.CreateObject("Bone");
                obj.Transform.Position = centre;
                obj.Transform.Rotation = rotation;
                obj.AddComponent<BoxCollider>().Size = size;
                var rb = obj.AddComponent<Rigidbody>();
                rb.Mass = mass;
                rb.Drag = drag;
                rb.AngularDrag = angularDrag;
                // Raw Jitter2 has no spin limit.
                rb.MaxAngularVelocity = float.MaxValue;
                made.Add(rb);
            }

            foreach (var (hinge, own, connected, anchor, axis, swing, low, high) in snapshot.Joints)
            {
                var obj = made[own].SceneObject;
                var toLocal = Quaternion.Inverse(obj.Transform.Rotation);
                Engine.Physics.Joint joint;
                if (hinge)
                {
                    var h = obj.AddComponent<Engine.Physics.HingeJoint>();
                    h.UseLimits = true;
                    h.Limits = new JointLimits(low, high);
                    joint = h;
                }
                else
                {
                    var c = obj.AddComponent<CharacterJoint>();
                    c.SwingLimit = swing;
                    c.LowTwistLimit = low;
                    c.HighTwistLimit = high;
                    joint = c;
                }

                joint.ConnectedBody = made[connected];
                joint.Anchor = Vector3.Transform(anchor - obj.Transform.Position, toLocal);
                joint.Axis = Vector3.Transform(axis, toLocal);
            }

            _host.Step();
            for (int i = 0; i < made.Count; i++)
            {
                made[i].Velocity = snapshot.Bodies[i].Velocity;
                made[i].AngularVelocity = snapshot.Bodies[i].Spin;
            }

            _physics = PhysicsWorld.For(world);
        }

        /// <returns>Milliseconds for <paramref name="steps"/> physics steps.</returns>
        public double Run(int steps)
        {
            int until = _physics.StepCount + steps;
            var clock = Stopwatch.StartNew();
            while (_physics.StepCount < until)
            {
                _host.Step();
            }

            return clock.Elapsed.TotalMilliseconds;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>The same boxes, bodies and joints in a bare Jitter2 world with the settings our physics uses; joined bones do not collide.</summary>
    private sealed class RawRagDolls : IBroadPhaseFilter
    {
        private readonly JitterWorld _world = new() { Gravity = new JVector(0, -9.81f, 0), SubstepCount = 2, SolverIterations = (8, 4) };
        private readonly HashSet<(RigidBody, RigidBody)> _joined = new();

        public RawRagDolls(Snapshot snapshot)
        {
            foreach (var (centre, rotation, size) in snapshot.Statics)
            {
                Body(centre, rotation, size).MotionType = MotionType.Static;
            }

            var bodies = new List<RigidBody>();
            foreach (var (centre, rotation, size, mass, velocity, spin, drag, angularDrag) in snapshot.Bodies)
            {
                var b = Body(centre, rotation, size);
                b.SetMassInertia(mass);
                // The damping our rigid body gives the same drag.
                b.Damping = (drag * Step / (1 + drag * Step), angularDrag * Step / (1 + angularDrag * Step));
                b.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
                b.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
                bodies.Add(b);
            }

            foreach (var (hinge, own, connected, anchor, axis, swing, low, high) in snapshot.Joints)
            {
                var a = bodies[connected];
                var b = bodies[own];
                var at = new JVector(anchor.X, anchor.Y, anchor.Z);
                var along = new JVector(axis.X, axis.Y, axis.Z);
                if (hinge)
                {
                    _ = new JHingeJoint(_world, a, b, at, along, AngularLimit.FromDegree(low, high), JointDrive.None);
                }
                else
                {
                    _world.CreateConstraint<BallSocket>(a, b).Initialize(at);
                    _world.CreateConstraint<ConeLimit>(a, b).Initialize(along, AngularLimit.FromDegree(0f, swing));
                    _world.CreateConstraint<TwistAngle>(a, b).Initialize(along, along, AngularLimit.FromDegree(low, high));
                }

                _joined.Add((a, b));
                _joined.Add((b, a));
            }

            _world.BroadPhaseFilter = this;
            _world.Step(Step, false);
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !_joined.Contains((a.RigidBody, b.RigidBody));

        public double Run(int steps)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++)
            {
                _world.Step(Step, false);
            }

            return clock.Elapsed.TotalMilliseconds;
        }

        private RigidBody Body(Vector3 centre, Quaternion rotation, Vector3 size)
        {
            var b = _world.CreateRigidBody();
            b.Position = new JVector(centre.X, centre.Y, centre.Z);
            b.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            return b;
        }
    }
}
