using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using JitterWorld = Jitter2.World;

namespace Shatterhouse.Bench;

/// <summary>
/// What our physics layer costs over the library it runs on: a pile of boxes dropped onto a floor, once through
/// scene objects with colliders and rigid bodies on the headless host, once set up directly on Jitter2 with the
/// same bodies and settings, stepped for five seconds of game time at 60 steps a second, on one thread and on the
/// library's worker threads. One line per case: milliseconds per step of each, their ratio, and how many bodies are
/// still awake at the end.
/// </summary>
public static class PhysicsScenario
{
    private const float Step = 1f / 60f;
    private const int Steps = 300;
    private const int Runs = 3;
    private const float BoxSize = 1f;
    private const float BoxMass = 1f;

    /// <summary>Our rigid bodies' default angular drag per second, which the layer turns into the library's per-step damping.</summary>
    private const float AngularDrag = 0.05f;

    private static readonly int[] Counts = { 200, 1_000, 3_000 };

    public static void Run()
    {
        // The first threaded step starts the library's pool and both paths get compiled: keep that out of the figures.
        Ours(200, multiThreaded: true, 60);
        Raw(200, multiThreaded: true, 60);
        Ours(200, multiThreaded: false, 60);
        Raw(200, multiThreaded: false, 60);

        int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        foreach (bool multiThreaded in new[] { false, true })
        {
            foreach (int count in Counts)
            {
                var ours = new Samples(Runs);
                var raw = new Samples(Runs);
                var oursBytes = new Samples(Runs);
                Result lastOurs = default;
                Result lastRaw = default;
                for (int run = 0; run < Runs; run++)
                {
                    lastOurs = Ours(count, multiThreaded, Steps);
                    lastRaw = Raw(count, multiThreaded, Steps);
                    ours.Add(lastOurs.MillisecondsPerStep);
                    raw.Add(lastRaw.MillisecondsPerStep);
                    oursBytes.Add(lastOurs.BytesPerStep);
                }

                string name = $"physics-{count}-{(multiThreaded ? "threads" : "single")}";
                Report.Line(
                    name,
                    $"ours {ours.Median,7:F3} ms/step raw {raw.Median,7:F3} ms/step ratio {ours.Median / raw.Median:F2}",
                    $"(awake after 5 s: ours {lastOurs.Awake}, raw {lastRaw.Awake}; ours {oursBytes.Median:N0} B/step; {(multiThreaded ? threads : 1)} thread{(multiThreaded ? "s" : "")})");
            }
        }
    }

    /// <summary>Box i of a pile of <paramref name="count"/>: a grid about fifteen layers deep, each box a little turned so the pile tumbles.</summary>
    private static (Vector3 Position, Quaternion Rotation) PileBox(int count, int i, Random random)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 15f));
        int layer = i / (side * side);
        int cell = i % (side * side);
        var position = new Vector3(
            ((cell % side) - (side / 2f)) * 1.3f * BoxSize,
            1f + (layer * 1.4f * BoxSize),
            ((cell / side) - (side / 2f)) * 1.3f * BoxSize);
        position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.3f;
        var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, (random.NextSingle() - 0.5f) * 0.6f, (random.NextSingle() - 0.5f) * 0.6f);
        return (position, rotation);
    }

    private static Result Ours(int count, bool multiThreaded, int steps)
    {
        using var host = new HeadlessHost(new WorldServices { Log = new Log() }, Step);
        var world = host.World;
        world.Time.FixedDeltaTime = Step;
        var physics = PhysicsWorld.For(world);
        physics.MultiThreaded = multiThreaded;
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var bodies = new List<Rigidbody>(count);
        var random = new Random(count);
        for (int i = 0; i < count; i++)
        {
            var (position, rotation) = PileBox(count, i, random);
            var box = world.CreateObject("Debris " + i);
            box.Transform.Position = position;
            box.Transform.Rotation = rotation;
            box.AddComponent<BoxCollider>().Size = new Vector3(BoxSize);
            var rb = box.AddComponent<Rigidbody>();
            rb.Mass = BoxMass;
            rb.AngularDrag = AngularDrag;
            bodies.Add(rb);
        }

        // The first frame builds the bodies and takes the first step, as the raw world's set-up step does.
        host.Step();
        int stepsBefore = physics.StepCount;
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        host.Step(steps);
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        int stepped = physics.StepCount - stepsBefore;
        int awake = 0;
        foreach (var rb in bodies)
        {
            awake += rb.IsSleeping ? 0 : 1;
        }

        physics.Dispose();
        return new Result(milliseconds / stepped, bytes / (double)stepped, awake);
    }

    private static Result Raw(int count, bool multiThreaded, int steps)
    {
        using var world = new JitterWorld
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 2,
            SolverIterations = (8, 4),
        };
        var floor = world.CreateRigidBody();
        floor.Position = new JVector(0, -0.5f, 0);
        floor.AddShape(new BoxShape(200, 1, 200));
        floor.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>(count);
        var random = new Random(count);
        float angularDamping = AngularDrag * Step / (1f + (AngularDrag * Step));
        for (int i = 0; i < count; i++)
        {
            var (position, rotation) = PileBox(count, i, random);
            var body = world.CreateRigidBody();
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.AddShape(new BoxShape(BoxSize));
            body.SetMassInertia(BoxMass);
            body.Damping = (0f, angularDamping);
            bodies.Add(body);
        }

        world.Step(Step, multiThreaded);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            world.Step(Step, multiThreaded);
        }

        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int awake = 0;
        foreach (var body in bodies)
        {
            awake += body.IsActive ? 1 : 0;
        }

        return new Result(milliseconds / steps, 0, awake);
    }

    private readonly record struct Result(double MillisecondsPerStep, double BytesPerStep, int Awake);
}
