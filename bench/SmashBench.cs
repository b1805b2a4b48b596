using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using JitterWorld = Jitter2.World;

namespace Shatterhouse.Bench;

/// <summary>
/// The smashing scenario: the map with the most breakables, headless; 200 pieces broken within 2 s, then 5 s more.
/// Reports the frame cost, the live debris, and the physics of that moment stepped by our layer and by raw Jitter2.
/// With "window" it draws the same map breaking and saves pictures of the debris.
/// </summary>
public static class SmashBench
{
    private const float Step = 1f / 60f;
    private const int Broken = 200;
    private const float SmashSeconds = 2;
    private const float AfterSeconds = 5;
    private const int PhysicsSteps = 300;
    private const int RoundSteps = 25;

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "rates")
        {
            WindowRates();
            return;
        }

        if (args.Length > 1 && args[1] == "window")
        {
            Window(args.Length > 2 ? int.Parse(args[2]) : 90, args.Length > 3 ? args[3] : "/tmp/smash.png", args.Length > 4 && args[4] == "explode");
            return;
        }

        var map = HeaviestMap();
        using var host = new HeadlessHost(Services(), Step);
        host.World.Time.FixedDeltaTime = Step;
        host.LoadScene(map);
        host.Step();
        Rig(host.World);
        host.Step(60);

        var targets = Nearest(host.World, Broken + 1);
        // The first break of a run pays for compiling its code paths; it is timed apart from the rest.
        var cold = Stopwatch.StartNew();
        targets[^1].ApplyDamage(150, false);
        host.Step();
        cold.Stop();
        targets.RemoveAt(targets.Count - 1);
        host.Step(60);

        var costs = new List<double>();
        var allocated = new long[2];
        int maxLive = 0;
        int smashFrames = (int)(SmashSeconds / Step);
        int next = 0;
        var clock = new Stopwatch();
        for (int frame = 0; frame < smashFrames + (int)(AfterSeconds / Step); frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            // Breaks spread evenly over the smashing frames, as a player with a fast weapon would.
            for (int due = Math.Min(targets.Count, (frame + 1) * targets.Count / smashFrames); next < due; next++)
            {
                if (targets[next].IsAlive)
                {
                    targets[next].ApplyDamage(150, false);
                }
            }

            host.Step();
            clock.Stop();
            costs.Add(clock.Elapsed.TotalMilliseconds);
            allocated[frame < smashFrames ? 0 : 1] += GC.GetAllocatedBytesForCurrentThread() - before;
            maxLive = Math.Max(maxLive, DebrisPool.Find(host.World)!.LiveCount);
            if (frame == smashFrames - 1)
            {
                Console.WriteLine($"after the smashing: {DebrisPool.Find(host.World)!.LiveCount} pieces live");
            }
        }

        var pool = DebrisPool.Find(host.World)!;
        var smashing = costs.GetRange(0, smashFrames);
        Console.WriteLine($"smash: {map}, {next} objects broken in {SmashSeconds} s, then {AfterSeconds} s more");
        Console.WriteLine($"the very first break of the run (code compiled on first use): {cold.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"frame cost, smashing: median {Median(smashing):F2} ms, 95th percentile {Percentile(smashing, 0.95):F2} ms, worst {smashing.Max():F2} ms (frame {smashing.IndexOf(smashing.Max()) + 1})");
        Console.WriteLine($"frame cost, whole run: median {Median(costs):F2} ms, worst {costs.Max():F2} ms");
        Console.WriteLine($"live debris: at most {maxLive}, at the end {pool.LiveCount}; pool holds {pool.Capacity}");
        Console.WriteLine($"allocated per frame: {allocated[0] / smashFrames:N0} B while smashing, {allocated[1] / (costs.Count - smashFrames):N0} B after");
        ComparePhysics(map);
    }

    /// <summary>
    /// The moment just after the smashing, copied twice: into a world of only our colliders and bodies, and into a
    /// raw Jitter2 world with the same boxes, settings and velocities; both stepped the same number of times.
    /// </summary>
    private static void ComparePhysics(string map)
    {
        using var host = new HeadlessHost(Services(), Step);
        host.World.Time.FixedDeltaTime = Step;
        host.LoadScene(map);
        host.Step();
        Rig(host.World);
        host.Step(60);
        var targets = Nearest(host.World, Broken);
        int smashFrames = (int)(SmashSeconds / Step);
        for (int frame = 0, next = 0; frame < smashFrames; frame++)
        {
            for (int due = (frame + 1) * targets.Count / smashFrames; next < due; next++)
            {
                targets[next].ApplyDamage(150, false);
            }

            host.Step();
        }

        var statics = new List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)>();
        var bodies = new List<(Vector3 Centre, Quaternion Rotation, Vector3 Size, float Mass, Vector3 Velocity, Vector3 Spin, float Drag, float AngularDrag)>();
        foreach (var box in host.World.FindComponents<BoxCollider>())
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled)
            {
                continue;
            }

            var t = box.Transform;
            var centre = t.TransformPoint(box.Center);
            var size = Vector3.Abs(box.Size * t.LossyScale);
            var rb = box.AttachedRigidbody;
            if (rb != null && !rb.IsKinematic)
            {
                bodies.Add((centre, t.Rotation, size, rb.Mass, rb.Velocity, rb.AngularVelocity, rb.Drag, rb.AngularDrag));
            }
            else
            {
                statics.Add((centre, t.Rotation, size));
            }
        }

        // Both worlds step in turns, a few dozen steps each, so a busy machine slows both alike.
        using var ours = new OurPhysics(statics, bodies);
        var raw = new RawPhysics(statics, bodies);
        double oursMs = 0, rawMs = 0;
        for (int round = 0; round < PhysicsSteps / RoundSteps; round++)
        {
            oursMs += ours.Run(RoundSteps);
            rawMs += raw.Run(RoundSteps);
        }

        Console.WriteLine($"physics step with {bodies.Count} pieces among {statics.Count} static boxes, {PhysicsSteps} steps: "
            + $"ours {oursMs / PhysicsSteps:F3} ms, raw Jitter2 {rawMs / PhysicsSteps:F3} ms, ratio {oursMs / rawMs:F2}");
    }

    /// <summary>Our colliders and rigid bodies alone in a world, stepped one physics step a frame.</summary>
    private sealed class OurPhysics : IDisposable
    {
        private readonly HeadlessHost _host = new(new WorldServices { Log = new Log() }, Step);
        private readonly PhysicsWorld _physics;

        public OurPhysics(List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> statics,
            List<(Vector3 Centre, Quaternion Rotation, Vector3 Size, float Mass, Vector3 Velocity, Vector3 Spin, float Drag, float AngularDrag)> bodies)
        {
            var world = _host.World;
            world.Time.FixedDeltaTime = Step;
            foreach (var (centre, rotation, size) in statics)
            {
                var obj = world.CreateObject("Static");
                obj.Transform.Position = centre;
                obj.Transform.Rotation = rotation;
                obj.AddComponent<BoxCollider>().Size = size;
            }

            var made = new List<(Rigidbody Body, Vector3 Velocity, Vector3 Spin)>();
            foreach (var (centre, rotation, size, mass, velocity, spin, drag, angularDrag) in bodies)
            {
                var obj = world.CreateObject("Piece");
                obj.Transform.Position = centre;
                obj.Transform.Rotation = rotation;
                obj.AddComponent<BoxCollider>().Size = size;
                var rb = obj.AddComponent<Rigidbody>();
                rb.Mass = mass;
                rb.Drag = drag;
                rb.AngularDrag = angularDrag;
                // Raw Jitter2 has no spin limit.
                rb.MaxAngularVelocity = float.MaxValue;
                made.Add((rb, velocity, spin));
            }

            _host.Step();
            foreach (var (rb, velocity, spin) in made)
            {
                rb.Velocity = velocity;
                rb.AngularVelocity = spin;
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

    /// <summary>The same boxes and bodies in a bare Jitter2 world with the settings our physics uses.</summary>
    private sealed class RawPhysics
    {
        private readonly JitterWorld _world = new() { Gravity = new JVector(0, -9.81f, 0), SubstepCount = 2, SolverIterations = (8, 4) };

        public RawPhysics(List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> statics,
            List<(Vector3 Centre, Quaternion Rotation, Vector3 Size, float Mass, Vector3 Velocity, Vector3 Spin, float Drag, float AngularDrag)> bodies)
        {
            foreach (var (centre, rotation, size) in statics)
            {
                Body(centre, rotation, size).MotionType = MotionType.Static;
            }

            foreach (var (centre, rotation, size, mass, velocity, spin, drag, angularDrag) in bodies)
            {
                var b = Body(centre, rotation, size);
                b.SetMassInertia(mass);
                // The damping our rigid body gives the same drag.
                b.Damping = (drag * Step / (1 + drag * Step), angularDrag * Step / (1 + angularDrag * Step));
                b.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
                b.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
            }

            _world.Step(Step, false);
        }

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

    /// <summary>The window: the map's own camera, a few seconds in, the pieces in front of it broken.</summary>
    private static void Window(int frames, string picture, bool explode)
    {
        var scenes = SceneList.Create();
        var map = HeaviestMap();
        scenes.Add("Smash demo", 903, world =>
        {
            MapBuilder.Builder(map)(world);
            world.CreateObject("Smash Demo").AddComponent<SmashDemo>().explode = explode;
        });
        using var host = new WindowHost(Services(scenes), new WindowOptions { TargetFps = 60, Title = "Shatterhouse smash", Frames = frames, ScreenshotPath = picture });
        host.World.LoadSceneNow("Smash demo");
        host.Run();
        Console.WriteLine($"saved {picture} after {frames} frames");
    }

    /// <summary>
    /// Frames per second in the window at 1280 x 720, second by second: 3 s calm, 200 pieces broken in front of the
    /// camera within 2 s, then 5 s more; the worst second against the calm rate.
    /// </summary>
    private static void WindowRates()
    {
        var map = HeaviestMap();
        using var host = new WindowHost(Services(), new WindowOptions { TargetFps = 0, Title = "Shatterhouse smash rates", Width = 1280, Height = 720 });
        host.World.LoadSceneNow(map);
        host.RunFrames(120);
        var camera = Camera.Main(host.World)!.Transform.Position;
        var targets = Nearest(host.World, Broken, camera);
        var calm = SecondsOfFrames(host, 3, null, 0);
        var smashing = SecondsOfFrames(host, SmashSeconds, targets, SmashSeconds);
        var after = SecondsOfFrames(host, AfterSeconds, null, 0);
        double calmRate = Median(calm);
        double worst = Math.Min(smashing.Min(), after.Min());
        Console.WriteLine($"smash-window {map} calm {calmRate:F1} fps, smashing {string.Join(" ", smashing.Select(r => r.ToString("F1")))} fps, after {string.Join(" ", after.Select(r => r.ToString("F1")))} fps");
        Console.WriteLine($"smash-window worst second {worst:F1} fps, ratio to calm {worst / calmRate:F2} (live debris at the end {DebrisPool.Find(host.World)?.LiveCount ?? 0})");
    }

    /// <summary>Runs for <paramref name="seconds"/> of real time and gives the frame rate of each second; breaks the targets evenly over <paramref name="breakSeconds"/>.</summary>
    private static List<double> SecondsOfFrames(WindowHost host, float seconds, List<BreakableObject>? targets, float breakSeconds)
    {
        var rates = new List<double>();
        var clock = Stopwatch.StartNew();
        int frames = 0, next = 0;
        double secondStart = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (targets != null)
            {
                int due = (int)Math.Min(targets.Count, targets.Count * clock.Elapsed.TotalSeconds / breakSeconds);
                for (; next < due; next++)
                {
                    if (targets[next].IsAlive)
                    {
                        targets[next].ApplyDamage(150, false);
                    }
                }
            }

            host.RunFrames(1);
            frames++;
            double now = clock.Elapsed.TotalSeconds;
            if (now - secondStart >= 1)
            {
                rates.Add(frames / (now - secondStart));
                frames = 0;
                secondStart = now;
            }
        }

        return rates;
    }

    private static WorldServices Services(Engine.Scenes.SceneCatalog? scenes = null)
    {
        var settings = new MemorySettingsStore();
        // The hardest level, so the victory panel stays away while the pieces fly.
        settings.SetInt("Level", 50);
        settings.SetInt("Map", 2);
        return new WorldServices { Log = new Log(), Settings = settings, Random = new SeededRandom(11), Scenes = scenes ?? SceneList.Create() };
    }

    /// <summary>The map scene with the most breakable pieces in its layout.</summary>
    public static string HeaviestMap()
    {
        string best = MapCatalog.Scenes[0];
        int most = -1;
        foreach (var map in MapCatalog.Scenes)
        {
            int count = FurniturePlacement.CountBreakable(MapLayoutReader.Load(map));
            if (count > most)
            {
                (best, most) = (map, count);
            }
        }

        return best;
    }

    /// <summary>The player's rig on the map's camera, with the two score pop-ups the breaks show.</summary>
    public static void Rig(World world)
    {
        var player = world.CreateObject("Player");
        var avatar = player.AddComponent<PlayerAvatar>();
        avatar.Score = Popup(world, "Score");
        avatar.ScoreVorlag = Popup(world, "ScoreVorlag");
        var camera = Camera.Main(world)!;
        var rig = camera.SceneObject.AddComponent<CameraRig>();
        rig.playerObj = player;
        rig.FPSPlayerComponent = avatar;
    }

    /// <summary>The <paramref name="count"/> breakables nearest the middle of the map, nearest first.</summary>
    public static List<BreakableObject> Nearest(World world, int count, Vector3? to = null)
    {
        var all = world.FindComponents<BreakableObject>();
        var middle = Vector3.Zero;
        foreach (var b in all)
        {
            middle += b.Transform.Position;
        }

        var from = to ?? middle / Math.Max(1, all.Count);
        all.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, from)));
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    private static SceneObject Popup(World world, string name)
    {
        var popup = world.CreateObject(name);
        var frame = world.CreateObject("Frame", popup.Transform);
        world.CreateObject("Text", frame.Transform).AddComponent<UiText>();
        popup.SetActive(false);
        return popup;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }
}
