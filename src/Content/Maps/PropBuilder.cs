/*
 * Creates a scene object for each prop of a layout and fits it out according to its kind. Build
 * chooses the case; the shape methods return coloured parts, and Explosive, Hanging and Mine turn
 * those into a mesh and add the physics and the game component that holds the behaviour. Damage
 * volumes get a trigger and no mesh. Explosives and mines also carry a particle system that
 * Fireball sets up and leaves stopped. Mines hang under a root of their own, apart from the other
 * props.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The dangers of a map from its layout's props: gas canisters and barrels that explode, hanging lamps and signs
/// that drop when shot and smash in the damage volumes below them, and land mines for the survival mode.
/// </summary>
public static class PropBuilder
{
    public const string PropsRoot = "Props";
    public const string MinesRoot = "Land Mines";

    /// <summary>Explosives and mines are hit by weapons in the default layer.</summary>
    public const int PropLayer = 0;

    /// <summary>
    /// Full width, height and depth in metres for a damage volume whose layout row gives no size.
    /// </summary>
    private static readonly Vector3 DefaultVolume = new(1.6f, 0.5f, 1.6f);
    private static readonly Color Steel = Color.FromHex("#8d949c");
    private static readonly Color Dark = Color.FromHex("#2b2d31");

    /// <summary>
    /// Expects kinds that MapLayoutReader.Validate has accepted: the switch has no default case, so
    /// an unknown kind would leave a bare object in the scene without any error. A new kind needs a
    /// case here as well as an entry in PropLayout.Kinds.
    /// </summary>
    public static void Build(World world, MapLayout layout, Material material)
    {
        var root = world.CreateObject(PropsRoot);
        var mines = world.CreateObject(MinesRoot);
        // One component on the root stands for all the mines, which is why each mine must be
        // created under this root and not under the general one.
        mines.AddComponent<SurvivalOnly>();
        foreach (var prop in layout.Props)
        {
            var parent = prop.Kind == PropLayout.LandMine ? mines : root;
            // The object is named after its kind, and Draw passes that name on to the mesh.
            var obj = world.CreateObject(prop.Kind, parent.Transform);
            obj.Transform.Position = prop.Position;
            obj.Transform.Rotation = Rotations.Euler(0, prop.Rotation, 0);
            obj.Layer = PropLayer;
            switch (prop.Kind)
            {
                case PropLayout.GasCanister:
                    // The numbers are hit points, damage and blast radius. The barrel below takes
                    // more to set off, 45 against 30, and then hits harder and reaches 6.5 instead
                    // of 5.
                    Explosive(obj, material, GasCanister(), 30, 200, 5);
                    break;
                case PropLayout.Barrel:
                    Explosive(obj, material, Barrel(), 45, 260, 6.5f);
                    break;
                case PropLayout.HangingLamp:
                    Hanging(obj, material, HangingLamp(), SurfaceKind.Glass);
                    break;
                case PropLayout.HangingSign:
                    Hanging(obj, material, HangingSign(), SurfaceKind.Plastic);
                    break;
                case PropLayout.LandMine:
                    Mine(obj, material);
                    break;
                case PropLayout.DamageVolume:
                    var size = prop.Size ?? DefaultVolume;
                    var trigger = obj.AddComponent<BoxCollider>();
                    trigger.Size = size;
                    // Raised by half its height so that the volume stands on the prop's position:
                    // the default, 0.5 high, is centred at 0.25 and spans 0 to 0.5.
                    trigger.Center = new Vector3(0, size.Y / 2, 0);
                    trigger.IsTrigger = true;
                    obj.AddComponent<DamageVolume>();
                    break;
            }
        }
    }

    /// <summary>
    /// Built upward from its foot at the origin, so a layout position is the spot on the floor. The
    /// label's box is centred at 0.151 and 0.004 thick, which puts its front 3 mm outside the 0.15
    /// radius of the body; any closer and the cylinder would swallow it.
    /// </summary>
    private static FurnitureParts GasCanister()
    {
        var p = new FurnitureParts();
        p.Cylinder(Vector3.Zero, 0.15f, 0.62f, Color.FromHex("#c0392b"));
        p.Ellipsoid(new Vector3(0, 0.62f, 0), new Vector3(0.3f, 0.14f, 0.3f), Color.FromHex("#c0392b"));
        p.Cylinder(new Vector3(0, 0.66f, 0), 0.04f, 0.1f, Steel);
        p.Box(new Vector3(0, 0.75f, 0), new Vector3(0.12f, 0.025f, 0.025f), Dark);
        p.Box(new Vector3(0, 0.35f, 0.151f), new Vector3(0.16f, 0.12f, 0.004f), Color.FromHex("#f1c40f"));
        return p;
    }

    private static FurnitureParts Barrel()
    {
        var p = new FurnitureParts();
        var drum = Color.FromHex("#1f5fa8");
        p.Cylinder(Vector3.Zero, 0.29f, 0.88f, drum);
        // The hoops are 1 cm wider in radius than the drum, so they stand out from it instead of
        // sharing its surface.
        foreach (float y in new[] { 0.04f, 0.3f, 0.58f, 0.84f })
        {
            p.Cylinder(new Vector3(0, y, 0), 0.3f, 0.03f, FurnitureStyle.Tone(drum, 0.7f));
        }

        p.Box(new Vector3(0, 0.46f, 0.29f), new Vector3(0.22f, 0.22f, 0.01f), new Vector3(0, 0, 45), Color.FromHex("#f39c12"));
        p.Cylinder(new Vector3(0.12f, 0.88f, 0), 0.04f, 0.02f, Dark);
        return p;
    }

    /// <summary>Hangs from its origin at the ceiling: a cord, a metal shade and a glowing bulb.</summary>
    private static FurnitureParts HangingLamp()
    {
        var p = new FurnitureParts();
        // Heights are negative because the origin is the ceiling point. The cord runs from 0 down
        // to -0.55, exactly where the shade ends at the top (-0.72 + 0.17), so a longer cord means
        // lowering the other parts by the same amount.
        p.Cylinder(new Vector3(0, -0.55f, 0), 0.008f, 0.55f, Dark);
        p.Cylinder(new Vector3(0, -0.72f, 0), 0.24f, 0.17f, Color.FromHex("#2e7d32"));
        p.Cylinder(new Vector3(0, -0.6f, 0), 0.07f, 0.05f, Dark);
        p.Sphere(new Vector3(0, -0.74f, 0), 0.07f, Color.FromHex("#fff6d5"));
        return p;
    }

    /// <summary>Hangs from its origin at the ceiling on two wires: a board with a band of colour.</summary>
    private static FurnitureParts HangingSign()
    {
        var p = new FurnitureParts();
        // Boxes are placed by their centres: the wires span 0 to -0.6, and the board, 0.4 high
        // about -0.8, begins at -0.6. The coloured band is 1 cm deeper than the board, so it shows
        // 5 mm proud on both faces.
        p.Box(new Vector3(-0.5f, -0.3f, 0), new Vector3(0.01f, 0.6f, 0.01f), Steel);
        p.Box(new Vector3(0.5f, -0.3f, 0), new Vector3(0.01f, 0.6f, 0.01f), Steel);
        p.Box(new Vector3(0, -0.8f, 0), new Vector3(1.3f, 0.4f, 0.04f), Color.FromHex("#f4f1ea"));
        p.Box(new Vector3(0, -0.8f, 0), new Vector3(1.0f, 0.16f, 0.05f), Color.FromHex("#e74c3c"));
        return p;
    }

    /// <summary>
    /// Returns the renderer so that Explosive can size its collider from the finished mesh and
    /// Hanging can hand the same mesh to the breakable piece.
    /// </summary>
    private static MeshRenderer Draw(SceneObject obj, FurnitureParts parts, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(obj.Name);
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// The box collider is taken from the mesh bounds, so a change to the parts changes what shots
    /// can hit without further edits. Being a box, it also fills the corners around the round body.
    /// </summary>
    private static void Explosive(SceneObject obj, Material material, FurnitureParts parts, float hitPoints, float damage, float radius)
    {
        var bounds = Draw(obj, parts, material).Mesh!.Bounds;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = bounds.Size;
        collider.Center = bounds.Center;
        obj.AddComponent<SurfaceType>().kind = SurfaceKind.Metal;
        var explosive = obj.AddComponent<ExplosiveProp>();
        explosive.hitPoints = hitPoints;
        explosive.explosionDamage = damage;
        explosive.blastRadius = radius;
        explosive.explosionSound = SoundLibrary.Explosion;
        explosive.explosionParticles = Fireball(obj.AddComponent<ParticleSystem>(), bounds.Center);
    }

    private static void Hanging(SceneObject obj, Material material, FurnitureParts parts, SurfaceKind kind)
    {
        // The parts serve twice, for the whole mesh here and for the fracture chunks below, so the
        // pieces match what was hanging.
        var mesh = Draw(obj, parts, material).Mesh!;
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic keeps gravity from pulling it down while it hangs; the mass matters only once
        // the body is made dynamic.
        body.IsKinematic = true;
        body.Mass = 4;
        obj.AddComponent<FallingProp>().snapSound = SoundLibrary.MetalHit;
        // It is also a breakable piece: shot hard it shatters where it hangs, dropped it smashes on the floor.
        BreakablePiece.Equip(obj, kind, mesh, FurnitureFracture.Chunks(parts, kind, material));
    }

    private static void Mine(SceneObject obj, Material material)
    {
        var parts = new FurnitureParts();
        parts.Cylinder(Vector3.Zero, 0.16f, 0.05f, Color.FromHex("#3d4a2e"));
        parts.Cylinder(new Vector3(0, 0.05f, 0), 0.05f, 0.02f, Dark);
        parts.Sphere(new Vector3(0.08f, 0.055f, 0), 0.012f, Color.FromHex("#ff2a2a"));
        Draw(obj, parts, material);
        // Fits the visible mine: 0.32 is twice the disc's radius, and 0.07 is the disc's 0.05 plus
        // the 0.02 of the button on top.
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.32f, 0.07f, 0.32f);
        solid.Center = new Vector3(0, 0.035f, 0);
        // The trigger is much larger than the solid box. With its centre 0.3 up, the sphere of
        // radius 0.6 reaches 0.9 high and covers a circle of about 0.52 at floor level.
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.Center = new Vector3(0, 0.3f, 0);
        trigger.IsTrigger = true;
        var mine = obj.AddComponent<LandMine>();
        mine.explosionSound = SoundLibrary.Explosion;
        mine.explosionParticles = Fireball(obj.AddComponent<ParticleSystem>(), new Vector3(0, 0.2f, 0));
    }

    /// <summary>A burst of flame and smoke, waiting for the blast to play it.</summary>
    internal static ParticleSystem Fireball(ParticleSystem fire, Vector3 centre)
    {
        fire.PlayOnAwake = false;
        fire.Loop = false;
        fire.Duration = 0.2f;
        // 700 a second over 0.2 seconds gives about 140 particles, just under the limit of 160.
        // Raising the rate or the duration needs a higher limit, or the burst is cut short.
        fire.EmissionRate = 700;
        fire.MaxParticles = 160;
        fire.Shape = ParticleShape.Sphere;
        // Only the height of the centre is used, to scale the emitting sphere; the emitter itself
        // is not moved. A mine passes 0.2, which gives 0.12 and is lifted to the minimum of 0.2.
        fire.ShapeRadius = MathF.Max(0.2f, centre.Y * 0.6f);
        fire.StartLifetime = new FloatRange(0.4f, 1.1f);
        fire.StartSpeed = new FloatRange(1.5f, 5.5f);
        fire.StartSize = new FloatRange(0.5f, 1.4f);
        fire.EndSizeScale = 2.5f;
        // Negative gravity makes the flame and smoke drift upward.
        fire.Gravity = -0.15f;
        fire.StartColor = new Color(1f, 0.62f, 0.22f, 0.95f);
        fire.SimulationSpace = ParticleSimulationSpace.World;
        // Added to an active object it started at once; it must wait for the blast.
        fire.Stop();
        // Stopping ends the emission only; clearing also removes particles already born, which
        // would otherwise hang visibly round an unexploded prop.
        fire.Clear();
        return fire;
    }
}
