using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;
using JitterWorld = Jitter2.World;

namespace Shatterhouse.Bench;

/// <summary>
/// The firefight: the heaviest map headless with the player's real weapon set, the minigun held down for 10 s into
/// the furniture, then five grenades and two rockets. Reports the frame cost, the bytes allocated per frame once the
/// minigun has warmed up, the live projectiles, shells, bullet marks and debris, and the weapon's ray and sphere
/// casts against raw Jitter2's on the same scene. With "trace" the minigun fires ten times longer into the floor and
/// the kinds of object allocated there are listed (one sample every 100 KB). With "window WEAPON [frames [picture.png]]" it draws the weapon
/// (any catalog name, "Rpg" by default) in the player's hands in that map and saves a picture; "fire" after the
/// picture's name fires it once, 1.5 s after it is drawn.
/// </summary>
public static class FirefightBench
{
    private const float Step = 1f / 60f;
    private const int MinigunSlot = 15;
    private const int GrenadeSlot = 12;
    private const int RpgSlot = 16;
    private const float MinigunSeconds = 10f;
    private const float WarmUpSeconds = 2f;
    private const int Grenades = 5;
    private const int Rockets = 2;
    private const float FloorSeconds = 4f;

    /// <summary>Fire into the floor before its measure: fills the pool of bullet marks, which the breakables never got.</summary>
    private const float FloorWarmUpSeconds = 3f;
    private const int Casts = 20_000;

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "window")
        {
            Window(args.Length > 2 ? args[2] : "Rpg", args.Length > 3 ? int.Parse(args[3]) : 240, args.Length > 4 ? args[4] : "/tmp/firefight.png", args.Length > 5 && args[5] == "fire");
            return;
        }

        string map = SmashBench.HeaviestMap();
        var input = new ScriptedInput();
        using var host = new HeadlessHost(Services(map, input), Step);
        host.World.Time.FixedDeltaTime = Step;
        SceneList.Boot(host.World, map, cheating: false);
        host.Step();
        var fight = new Fight(host, input);
        host.RunFor(2.5f);

        fight.Draw(MinigunSlot);
        var warm = fight.Phase(WarmUpSeconds, fire: true);
        var steady = fight.Phase(MinigunSeconds - WarmUpSeconds, fire: true);
        int furnitureShots = fight.Shots;
        fight.AimAtFloor();
        fight.Phase(FloorWarmUpSeconds, fire: true, reaim: false);
        bool tracing = args.Length > 1 && args[1] == "trace";
        using var trace = tracing ? new AllocationTrace() : null;
        var floor = fight.Phase(tracing ? FloorSeconds * 10 : FloorSeconds, fire: true, reaim: false, counting: !tracing);
        trace?.Dispose();
        fight.Release();
        // The scene's first blasts make what every later one reuses (pools, contacts, effects): one of each unmeasured.
        fight.ThrowGrenades(1);
        var grenades = fight.ThrowGrenades(Grenades);
        fight.FireRockets(1);
        var rockets = fight.FireRockets(Rockets);

        Report.Line("firefight-map", $"{map}: {fight.BrokenCount} pieces broken, {furnitureShots} minigun rounds fired into them");
        Report.Line("firefight-minigun", Figures(steady), $"(the {MinigunSeconds - WarmUpSeconds:F0} s after the first {WarmUpSeconds:F0} s of fire; warm-up {warm.Bytes:F0} B/frame)");
        Report.Line("firefight-floor", Figures(floor), $"(the minigun {FloorSeconds:F0} s more into the bare floor after {FloorWarmUpSeconds:F0} s there, nothing breaking: shots, shells, impacts and marks alone)");
        Report.Line("firefight-grenades", Figures(grenades), $"({Grenades} thrown after one unmeasured, each fuse burnt out)");
        Report.Line("firefight-rockets", Figures(rockets), $"({Rockets} fired after one unmeasured, each burst and its fire out)");
        Report.Line("firefight-live", $"at most {fight.MaxProjectiles} projectiles, {fight.MaxShells} shells, {fight.MaxMarks} marks, {fight.MaxDebris} debris pieces");
        Casting(host.World);
        trace?.Print();
    }

    private static string Figures(PhaseResult phase) =>
        $"{phase.Milliseconds.Median:F3} ms median {phase.Milliseconds.Worst:F3} ms worst {phase.Bytes:F0} B/frame";

    private static WorldServices Services(string map, IInputSource input, Engine.Scenes.SceneCatalog? scenes = null)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(StoredKeys.Map, MapCatalog.All.ToList().FindIndex(m => m.Scene == map));
        // A free level: no target, no timer, so nothing ends the fight; "Weapon" and "Weapon2" 0 hand out every weapon.
        settings.SetInt(StoredKeys.Level, 50);
        settings.SetInt(StoredKeys.FreeMode, 1);
        return new WorldServices { Log = new Log(new ConsoleLogSink()), Settings = settings, Random = new SeededRandom(5), Scenes = scenes ?? SceneList.Create(), Input = input };
    }

    /// <summary>
    /// The weapon's casts as it makes them (from the eye, along its spray, with its shot mask; a melee sphere of the
    /// capsule's share), through our physics, against the same casts in a raw Jitter2 world of the same colliders.
    /// </summary>
    private static void Casting(World world)
    {
        var weapons = world.FindComponent<PlayerWeapons>()!;
        var weapon = weapons.Weapon(MinigunSlot)!;
        var eye = Camera.Main(world)!.Transform.Position;
        var directions = new Vector3[256];
        for (int i = 0; i < directions.Length; i++)
        {
            var spray = weapon.SprayDirection();
            // Around the whole room, not only where the player looks.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / directions.Length);
            directions[i] = Vector3.Normalize(Vector3.Transform(spray, turn) + new Vector3(0, -0.3f, 0));
        }

        float radius = 0.35f * 0.3f;
        var physics = PhysicsWorld.For(world);
        var raw = new RawCasts(world);
        int rounds = 4;
        double oursRay = 0, rawRay = 0, oursSphere = 0, rawSphere = 0;
        int oursHits = 0, rawHits = 0;
        long oursBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Casts; i++)
            {
                oursHits += physics.Raycast(eye, directions[i & 255], weapon.range, weapon.bulletMask) != null ? 1 : 0;
            }

            oursRay += clock.Elapsed.TotalSeconds;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            clock.Restart();
            for (int i = 0; i < Casts; i++)
            {
                rawHits += raw.Ray(eye, directions[i & 255], weapon.range, weapon.bulletMask) ? 1 : 0;
            }

            rawRay += clock.Elapsed.TotalSeconds;
            clock.Restart();
            for (int i = 0; i < Casts; i++)
            {
                physics.SphereCast(eye, radius, directions[i & 255], 2.5f, weapon.bulletMask);
            }

            oursSphere += clock.Elapsed.TotalSeconds;
            clock.Restart();
            for (int i = 0; i < Casts; i++)
            {
                raw.Sphere(eye, radius, directions[i & 255], 2.5f, weapon.bulletMask);
            }

            rawSphere += clock.Elapsed.TotalSeconds;
        }

        double total = (double)Casts * rounds;
        Report.Line("firefight-rays", $"ours {total / oursRay:N0}/s raw Jitter2 {total / rawRay:N0}/s ratio {rawRay / oursRay:F2}",
            $"({raw.Shapes} shapes; hits {oursHits} ours, {rawHits} raw; ours allocates {oursBytes / total:F1} B a ray)");
        Report.Line("firefight-spheres", $"ours {total / oursSphere:N0}/s raw Jitter2 {total / rawSphere:N0}/s ratio {rawSphere / oursSphere:F2}");
    }

    /// <summary>The window: the map with the player holding <paramref name="weaponName"/>, drawn for a few seconds.</summary>
    private static void Window(string weaponName, int frames, string picture, bool fire)
    {
        string map = SmashBench.HeaviestMap();
        var scenes = SceneList.Create();
        scenes.Add("Firefight demo", 904, world =>
        {
            MapBuilder.Builder(map)(world);
            var demo = world.CreateObject("Firefight Demo").AddComponent<FirefightDemo>();
            demo.weaponName = weaponName;
            demo.fire = fire;
        });
        var services = Services(map, new ScriptedInput(), scenes);
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 60, Title = "Shatterhouse firefight", Frames = frames, ScreenshotPath = picture });
        SceneList.Boot(host.World, "Firefight demo", cheating: false);
        host.Run();
        Console.WriteLine($"saved {picture} after {frames} frames");
    }

    /// <summary>One run of frames: their costs and the bytes every thread allocated per frame.</summary>
    private readonly record struct PhaseResult(Samples Milliseconds, double Bytes);

    /// <summary>The player at the map's start, aiming at the furniture nearest in front and firing as told.</summary>
    private sealed class Fight
    {
        private readonly HeadlessHost _host;
        private readonly ScriptedInput _input;
        private readonly World _world;
        private readonly PlayerWeapons _weapons;
        private readonly LookControl _look;
        private readonly Transform _eye;
        private readonly int _breakables;
        private BreakableObject? _target;

        public Fight(HeadlessHost host, ScriptedInput input)
        {
            _host = host;
            _input = input;
            _world = host.World;
            _weapons = _world.FindComponent<PlayerWeapons>() ?? throw new InvalidOperationException("The map has no player weapons.");
            _look = _world.FindComponent<LookControl>()!;
            _eye = Camera.Main(_world)!.Transform;
            _breakables = _world.FindComponents<BreakableObject>().Count;
            // A break may start bullet time, which thins the fire out; the bench measures the fire at its full rate.
            _world.FindComponent<PlayerAvatar>()!.allowBulletTime = false;
        }

        public int BrokenCount => _breakables - _world.FindComponents<BreakableObject>().Count(b => b.hitPoints > 0);

        public int Shots { get; private set; }

        public int MaxProjectiles { get; private set; }

        public int MaxShells { get; private set; }

        public int MaxMarks { get; private set; }

        public int MaxDebris { get; private set; }

        /// <summary>Gives the player the weapon in <paramref name="slot"/> with plenty of rounds and raises it.</summary>
        public void Draw(int slot)
        {
            var weapon = _weapons.Weapon(slot)!;
            weapon.haveWeapon = true;
            weapon.ammo = weapon.maxAmmo;
            _weapons.StartSequence(_weapons.SelectWeapon(slot));
            Aim();
            _host.RunFor(1.8f);
        }

        public void Release() => _input.Release(MouseButton.Left);

        /// <summary>Runs <paramref name="seconds"/>, the fire button held when <paramref name="fire"/>, re-aiming as targets break.</summary>
        public PhaseResult Phase(float seconds, bool fire, bool reaim = true, bool counting = true)
        {
            int frames = (int)(seconds / Step);
            var costs = new Samples(frames);
            var minigun = _weapons.Weapon(MinigunSlot)!;
            _input.Hold(MouseButton.Left, fire);
            long bytes = 0;
            for (int i = 0; i < frames; i++)
            {
                if (i % 15 == 0)
                {
                    // Between measured frames: counting allocates, aiming searches the scene.
                    if (counting)
                    {
                        Count();
                    }

                    if (reaim)
                    {
                        Aim();
                    }
                }

                int before = minigun.bulletsLeft;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                _host.Step();
                costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                Shots += _weapons.currentWeapon == MinigunSlot && minigun.bulletsLeft < before ? before - minigun.bulletsLeft : 0;
            }

            return new PhaseResult(costs, bytes / (double)frames);
        }

        public PhaseResult ThrowGrenades(int count)
        {
            Draw(GrenadeSlot);
            _weapons.Weapon(GrenadeSlot)!.ammo = count + 1;
            var all = new Samples(count * 200);
            double bytes = 0;
            for (int i = 0; i < count; i++)
            {
                Aim();
                var hold = Phase(0.5f, fire: true);
                var fly = Phase(1.7f, fire: false);
                Merge(all, hold, fly, ref bytes);
            }

            var after = Phase(3f, fire: false);
            Merge(all, after, after, ref bytes, once: true);
            return new PhaseResult(all, bytes / (count * 2 + 1));
        }

        public PhaseResult FireRockets(int count)
        {
            Draw(RpgSlot);
            var all = new Samples(count * 200);
            double bytes = 0;
            for (int i = 0; i < count; i++)
            {
                Aim();
                var press = Phase(0.1f, fire: true);
                var fly = Phase(1.6f, fire: false);
                Merge(all, press, fly, ref bytes);
            }

            var after = Phase(3.5f, fire: false);
            Merge(all, after, after, ref bytes, once: true);
            return new PhaseResult(all, bytes / (count * 2 + 1));
        }

        private static void Merge(Samples into, PhaseResult a, PhaseResult b, ref double bytes, bool once = false)
        {
            into.AddAll(a.Milliseconds);
            bytes += a.Bytes;
            if (!once)
            {
                into.AddAll(b.Milliseconds);
                bytes += b.Bytes;
            }
        }

        /// <summary>Looks down at the floor a few metres ahead.</summary>
        public void AimAtFloor()
        {
            _look.inputY = -35f;
            _host.Step();
        }

        /// <summary>Turns the view onto the nearest unbroken piece at least 2.5 m away that the eye can see.</summary>
        private void Aim()
        {
            if (_target is not { IsAlive: true, hitPoints: > 0 })
            {
                _target = Nearest();
            }

            if (_target == null)
            {
                return;
            }

            var to = _target.Transform.Position + new Vector3(0, 0.15f, 0) - _eye.Position;
            _look.inputX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            _look.inputY = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        }

        private BreakableObject? Nearest()
        {
            var physics = PhysicsWorld.For(_world);
            BreakableObject? best = null;
            float bestDistance = float.MaxValue;
            foreach (var piece in _world.FindComponents<BreakableObject>())
            {
                var to = piece.Transform.Position + new Vector3(0, 0.15f, 0) - _eye.Position;
                float distance = to.Length();
                if (piece.hitPoints <= 0 || distance < 2.5f || distance > bestDistance)
                {
                    continue;
                }

                if (physics.Raycast(_eye.Position, to / distance, distance + 0.5f, _weapons.Weapon(MinigunSlot)!.bulletMask) is { } hit
                    && hit.SceneObject.GetComponentInParent<BreakableObject>() == piece)
                {
                    best = piece;
                    bestDistance = distance;
                }
            }

            return best;
        }

        private void Count()
        {
            int projectiles = 0;
            projectiles += _world.FindComponents<ArrowProjectile>().Count;
            projectiles += _world.FindComponents<ThrownGrenade>().Count;
            projectiles += _world.FindComponents<RocketProjectile>().Count;
            MaxProjectiles = Math.Max(MaxProjectiles, projectiles);
            MaxShells = Math.Max(MaxShells, _world.FindComponents<ShellCasing>().Count);
            int marks = 0;
            foreach (var renderer in _world.FindComponents<MeshRenderer>())
            {
                marks += renderer.SceneObject.Name.StartsWith("Bullet Mark", StringComparison.Ordinal) ? 1 : 0;
            }

            MaxMarks = Math.Max(MaxMarks, marks);
            MaxDebris = Math.Max(MaxDebris, DebrisPool.Find(_world)?.LiveCount ?? 0);
        }
    }

    /// <summary>The scene's enabled colliders copied, as static shapes with their layers, into a bare Jitter2 world.</summary>
    private sealed class RawCasts
    {
        private readonly JitterWorld _world = new();
        private readonly Dictionary<Shape, uint> _layers = new();
        private readonly DynamicTree.RayCastFilterPre _pre;
        private uint _mask;

        public RawCasts(World scene)
        {
            foreach (var collider in scene.FindComponents<Collider>())
            {
                if (collider.IsTrigger || !collider.IsActiveAndEnabled)
                {
                    continue;
                }

                var t = collider.Transform;
                RigidBodyShape? shape = collider switch
                {
                    BoxCollider box => new BoxShape(MathF.Max(0.001f, MathF.Abs(box.Size.X * t.LossyScale.X)), MathF.Max(0.001f, MathF.Abs(box.Size.Y * t.LossyScale.Y)), MathF.Max(0.001f, MathF.Abs(box.Size.Z * t.LossyScale.Z))),
                    SphereCollider sphere => new SphereShape(MathF.Max(0.001f, sphere.Radius * MathF.Abs(t.LossyScale.X))),
                    CapsuleCollider capsule => new CapsuleShape(capsule.Radius, MathF.Max(0.001f, capsule.Height - (2 * capsule.Radius))),
                    _ => null,
                };
                if (shape == null)
                {
                    continue;
                }

                var centre = collider switch
                {
                    BoxCollider box => t.TransformPoint(box.Center),
                    SphereCollider sphere => t.TransformPoint(sphere.Center),
                    _ => t.Position,
                };
                var body = _world.CreateRigidBody();
                body.Position = new JVector(centre.X, centre.Y, centre.Z);
                body.Orientation = new JQuaternion(t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W);
                body.AddShape(shape);
                body.MotionType = MotionType.Static;
                _layers[shape] = 1u << collider.SceneObject.Layer;
            }

            _pre = proxy => proxy is Shape s && _layers.TryGetValue(s, out uint layer) && (layer & _mask) != 0;
        }

        public int Shapes => _layers.Count;

        public bool Ray(Vector3 origin, Vector3 direction, float length, uint mask)
        {
            _mask = mask;
            return _world.DynamicTree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z), length, _pre, null, out _, out _, out _);
        }

        public bool Sphere(Vector3 origin, float radius, Vector3 direction, float length, uint mask)
        {
            _mask = mask;
            return _world.DynamicTree.SweepCastSphere(radius, new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z), length, p => _pre(p), null, out _, out _, out _, out _, out _);
        }
    }
}
