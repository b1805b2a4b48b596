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
    private const float StepSeconds = 1f / 60f;
    private const int Steps = 300;
    private const int Runs = 3;
    private const float BoxSize = 1f;
    private const float BoxMass = 1f;

    /// <summary>Our rigid bodies' default angular drag per second, which the layer turns into the library's per-step damping.</summary>
    private const float AngularDrag = 0.05f;

    /// <summary>How still our rigid bodies must stay, and how long, before they sleep (radians and metres a second, seconds).</summary>
    private const float SleepAngularSpeed = 0.4f;
    private const float SleepLinearSpeed = 0.3f;
    private const float SleepSeconds = 0.5f;

    /// <summary>Our rigid bodies' default spin limit, radians per second.</summary>
    private const float MaxAngularVelocity = 7f;

    private static readonly int[] Counts = { 200, 1_000, 3_000 };

    /// <summary>How long the largest pile may take to come to rest and fall asleep before the settle line gives up.</summary>
    private const int SettleSeconds = 40;

    public static void Run()
    {
        // The first threaded step starts the library's pool and both paths get compiled: keep that out of the figures.
        Compare(200, multiThreaded: true, 60);
        Compare(200, multiThreaded: false, 60);

        int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        foreach (bool multiThreaded in new[] { false, true })
        {
            foreach (int count in Counts)
            {
                var ours = new Samples(Runs);
                var raw = new Samples(Runs);
                var ratios = new Samples(Runs);
                var bytes = new Samples(Runs);
                var rawBytes = new Samples(Runs);
                Comparison last = default;
                for (int run = 0; run < Runs; run++)
                {
                    last = Compare(count, multiThreaded, Steps);
                    ours.Add(last.Ours);
                    raw.Add(last.Raw);
                    ratios.Add(last.Ours / last.Raw);
                    bytes.Add(last.BytesPerStep);
                    rawBytes.Add(last.RawBytesPerStep);
                }

                Report.Line(
                    $"physics-{count}-{(multiThreaded ? "threads" : "single")}",
                    $"ours {ours.Median,7:F3} ms/step raw {raw.Median,7:F3} ms/step ratio {ratios.Median:F2}",
                    $"(awake after 5 s: ours {last.OursAwake}, raw {last.RawAwake}; allocated on the main thread: ours {bytes.Median:N0} B/step, raw {rawBytes.Median:N0}; {(multiThreaded ? threads : 1)} thread{(multiThreaded ? "s" : "")})");
            }
        }

        Settle(Counts[^1]);
    }

    /// <summary>
    /// When the largest pile comes to rest (no body over the sleep speeds) and when all of it is asleep, ours and the
    /// raw library's. The pile is one heap of touching boxes, which the library puts to sleep as a whole: a few boxes
    /// still sliding off its edges keep all of it awake, so "awake after 5 s" alone says little of resting debris.
    /// </summary>
    private static void Settle(int count)
    {
        using var ours = new OurPile(count, multiThreaded: true);
        using var raw = new RawPile(count, multiThreaded: true);
        var oursTimes = new SettleTimes();
        var rawTimes = new SettleTimes();
        for (int step = 1; step <= SettleSeconds * 60 && !(oursTimes.Done && rawTimes.Done); step++)
        {
            float seconds = step * StepSeconds;
            if (!oursTimes.Done)
            {
                ours.Step();
                oursTimes.Note(seconds, ours.Moving, ours.Awake);
            }

            if (!rawTimes.Done)
            {
                raw.Step();
                rawTimes.Note(seconds, raw.Moving, raw.Awake);
            }
        }

        Report.Line($"physics-{count}-settle", $"ours at rest {oursTimes.Rest} asleep {oursTimes.Asleep}", $"(raw at rest {rawTimes.Rest} asleep {rawTimes.Asleep}; at rest: no body faster than {SleepLinearSpeed} m/s or {SleepAngularSpeed} rad/s)");
    }

    /// <summary>The last time a pile had a body over the sleep speeds, and the first time all of it slept.</summary>
    private sealed class SettleTimes
    {
        private float _lastMoving;
        private float _asleep = -1;

        public bool Done => _asleep >= 0;

        public string Rest => Done ? $"{_lastMoving:F1} s" : "-";

        public string Asleep => Done ? $"{_asleep:F1} s" : $"not within {SettleSeconds} s";

        public void Note(float seconds, int moving, int awake)
        {
            if (moving > 0)
            {
                _lastMoving = seconds;
            }

            if (awake == 0 && _asleep < 0)
            {
                _asleep = seconds;
            }
        }
    }

    /// <summary>
    /// Both piles side by side, stepped in turn, each step timed on its own, so that whatever else the machine does
    /// falls on both alike.
    /// </summary>
    private static Comparison Compare(int count, bool multiThreaded, int steps)
    {
        using var ours = new OurPile(count, multiThreaded);
        using var raw = new RawPile(count, multiThreaded);
        long oursTicks = 0;
        long rawTicks = 0;
        long bytes = 0;
        long rawBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            ours.Step();
            long between = Stopwatch.GetTimestamp();
            long rawAllocated = GC.GetAllocatedBytesForCurrentThread();
            raw.Step();
            rawTicks += Stopwatch.GetTimestamp() - between;
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - rawAllocated;
            bytes += rawAllocated - allocated;
            oursTicks += between - start;
        }

        double toMilliseconds = 1000.0 / Stopwatch.Frequency / steps;
        return new Comparison(oursTicks * toMilliseconds, rawTicks * toMilliseconds, bytes / (double)steps, rawBytes / (double)steps, ours.Awake, raw.Awake);
    }

    /// <summary>Box i of a pile of <paramref name="count"/>: a grid about eight layers deep, each box a little turned so the pile tumbles.</summary>
    private static (Vector3 Position, Quaternion Rotation) PileBox(int count, int i, Random random)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 8f));
        int layer = i / (side * side);
        int cell = i % (side * side);
        var position = new Vector3(
            ((cell % side) - (side / 2f)) * 1.5f * BoxSize,
            1f + (layer * 1.6f * BoxSize),
            ((cell / side) - (side / 2f)) * 1.5f * BoxSize);
        position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.3f;
        var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, (random.NextSingle() - 0.5f) * 0.6f, (random.NextSingle() - 0.5f) * 0.6f);
        return (position, rotation);
    }

    private static bool IsMoving(float linearSpeed, float angularSpeed) => linearSpeed > SleepLinearSpeed || angularSpeed > SleepAngularSpeed;

    private readonly record struct Comparison(double Ours, double Raw, double BytesPerStep, double RawBytesPerStep, int OursAwake, int RawAwake);

    /// <summary>The pile as the game builds it: scene objects with a box collider and a rigid body each, on the headless host.</summary>
    private sealed class OurPile : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly PhysicsWorld _physics;
        private readonly List<Rigidbody> _bodies;

        public OurPile(int count, bool multiThreaded)
        {
            _host = new HeadlessHost(new WorldServices { Log = new Log() }, StepSeconds);
            var world = _host.World;
            world.Time.FixedDeltaTime = StepSeconds;
            _physics = PhysicsWorld.For(world);
            _physics.MultiThreaded = multiThreaded;
            var floor = world.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            _bodies = new List<Rigidbody>(count);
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
                _bodies.Add(rb);
            }

            // The first frame builds the bodies and takes the first step, as the raw pile's set-up step does.
            _host.Step();
        }

        public int Awake
        {
            get
            {
                int awake = 0;
                foreach (var rb in _bodies)
                {
                    awake += rb.IsSleeping ? 0 : 1;
                }

                return awake;
            }
        }

        /// <summary>Bodies over the sleep speeds.</summary>
        public int Moving
        {
            get
            {
                int moving = 0;
                foreach (var rb in _bodies)
                {
                    moving += IsMoving(rb.Velocity.Length(), rb.AngularVelocity.Length()) ? 1 : 0;
                }

                return moving;
            }
        }

        /// <summary>One frame, which takes one physics step.</summary>
        public void Step() => _host.Step();

        public void Dispose()
        {
            _host.Dispose();
            _physics.Dispose();
        }
    }

    /// <summary>The same pile set up directly on the library, with the settings our layer gives its world and bodies.</summary>
    private sealed class RawPile : IDisposable
    {
        private readonly JitterWorld _world;
        private readonly List<RigidBody> _bodies;
        private readonly bool _multiThreaded;

        public RawPile(int count, bool multiThreaded)
        {
            _multiThreaded = multiThreaded;
            _world = new JitterWorld
            {
                Gravity = new JVector(0, -9.81f, 0),
                SubstepCount = 2,
                SolverIterations = (8, 4),
            };
            _bodies = new List<RigidBody>(count);
            var random = new Random(count);
            float angularDamping = AngularDrag * StepSeconds / (1f + (AngularDrag * StepSeconds));
            for (int i = 0; i < count; i++)
            {
                var (position, rotation) = PileBox(count, i, random);
                var body = _world.CreateRigidBody();
                body.Position = new JVector(position.X, position.Y, position.Z);
                // Normalised as a transform stores it.
                rotation = Quaternion.Normalize(rotation);
                body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
                body.Damping = (0f, angularDamping);
                body.DeactivationThreshold = (SleepAngularSpeed, SleepLinearSpeed);
                body.DeactivationTime = TimeSpan.FromSeconds(SleepSeconds);
                _bodies.Add(body);
            }

            // In the order our layer builds them: the rigid bodies' bodies, then the scenery, then the rigid bodies' shapes.
            var floor = _world.CreateRigidBody();
            floor.Position = new JVector(0, -0.5f, 0);
            floor.AddShape(new BoxShape(200, 1, 200));
            floor.MotionType = MotionType.Static;
            foreach (var body in _bodies)
            {
                body.AddShape(new BoxShape(BoxSize));
                body.SetMassInertia(BoxMass);
            }

            Step();
        }

        public int Awake
        {
            get
            {
                int awake = 0;
                foreach (var body in _bodies)
                {
                    awake += body.IsActive ? 1 : 0;
                }

                return awake;
            }
        }

        public int Moving
        {
            get
            {
                int moving = 0;
                foreach (var body in _bodies)
                {
                    moving += IsMoving(body.Velocity.Length(), body.AngularVelocity.Length()) ? 1 : 0;
                }

                return moving;
            }
        }

        public void Step()
        {
            _world.Step(StepSeconds, _multiThreaded);

            // Our rigid bodies keep their spin under a limit after every step.
            foreach (var body in _bodies)
            {
                var w = body.AngularVelocity;
                float lengthSquared = w.LengthSquared();
                if (lengthSquared > MaxAngularVelocity * MaxAngularVelocity)
                {
                    body.AngularVelocity = w * (MaxAngularVelocity / MathF.Sqrt(lengthSquared));
                }
            }
        }

        public void Dispose() => _world.Dispose();
    }
}
