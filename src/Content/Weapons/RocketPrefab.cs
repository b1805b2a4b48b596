using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The launcher's rocket in flight: warhead, body and fins on a weightless rigid body, its motor glowing and
/// smoking behind it, with the fireball and the flash of its blast, kept in a pool.
/// </summary>
internal static class RocketPrefab
{
    public const string Name = "Rocket";

    /// <summary>Rockets in the air or burning at once.</summary>
    public const int PoolSize = 4;

    private static readonly Color Warhead = Color.FromHex("#4d5a36");
    private static readonly Color Body = Color.FromHex("#6f7a52");
    private static readonly Material SmokeMaterial = new("Particles/Alpha Blended") { Name = "Rocket smoke" };

    /// <summary>The pool of rockets on the scene's pool manager; its index, or -1 in a scene without one.</summary>
    public static int Register(World world, uint hitMask)
    {
        if (PoolManager.For(world) is not { } pools)
        {
            return -1;
        }

        return pools.Register(Template(world, pools.Transform, hitMask), PoolSize);
    }

    /// <summary>The rocket along its forward axis, the warhead's nose <see cref="RocketProjectile.TipLength"/> ahead of the origin.</summary>
    public static void Model(FurnitureParts parts, Vector3 at)
    {
        float tip = RocketProjectile.TipLength;
        // The warhead: a long olive bulb narrowing to the nose, on a thin neck.
        parts.Ellipsoid(at + new Vector3(0, 0, tip - 0.12f), new Vector3(0.1f, 0.1f, 0.24f), Warhead);
        parts.Cylinder(at + new Vector3(0, 0, tip - 0.24f), 0.022f, 0.1f, new Vector3(90f, 0, 0), WeaponParts.Steel);
        // The motor and its four fins at the tail.
        parts.Cylinder(at + new Vector3(0, 0, tip - 0.42f), 0.028f, 0.26f, new Vector3(90f, 0, 0), Body);
        for (int i = 0; i < 4; i++)
        {
            parts.Box(at + new Vector3(0, 0, tip - 0.52f), new Vector3(0.002f, 0.09f, 0.07f), new Vector3(0, 0, 45f + (i * 90f)), WeaponParts.Blued);
        }
    }

    private static SceneObject Template(World world, Transform parent, uint hitMask)
    {
        var obj = world.CreateObject(Name, parent);
        obj.SetActive(false);
        obj.Layer = DebrisPool.DebrisLayer;
        var parts = new FurnitureParts();
        Model(parts, Vector3.Zero);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(Name);
        renderer.Material = new Material { Name = Name };
        obj.AddComponent<SphereCollider>().Radius = 0.06f;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.FreezeRotation = true;

        var rocket = obj.AddComponent<RocketProjectile>();
        rocket.hitMask = hitMask;
        rocket.explosionSound = SoundLibrary.Explosion;
        rocket.smokeTrail = SmokeTrail(world, obj.Transform);
        Flame(world, obj.Transform);
        var fire = world.CreateObject("Fireball", obj.Transform).AddComponent<ParticleSystem>();
        rocket.explosionParticles = PropBuilder.Fireball(fire, Vector3.Zero);
        var flash = world.CreateObject("Blast Flash", obj.Transform).AddComponent<Light>();
        flash.Kind = LightKind.Point;
        flash.Color = new Color(1f, 0.7f, 0.35f);
        flash.Range = 12f;
        flash.Enabled = false;
        rocket.flashLight = flash;
        return obj;
    }

    /// <summary>The motor's glow at the tail, drawn bright; it goes out with the rocket.</summary>
    private static void Flame(World world, Transform rocket)
    {
        var parts = new FurnitureParts();
        parts.Ellipsoid(new Vector3(0, 0, RocketProjectile.TipLength - 0.6f), new Vector3(0.05f, 0.05f, 0.12f), new Color(1f, 0.75f, 0.35f));
        var flame = world.CreateObject("Motor Flame", rocket);
        var renderer = flame.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Rocket flame");
        renderer.Material = new Material("Particles/Additive") { Name = "Rocket flame", TintColor = new Color(1f, 0.7f, 0.3f, 0.9f) };
    }

    /// <summary>Grey smoke left hanging in the air along the path, streaming back from the tail.</summary>
    private static ParticleSystem SmokeTrail(World world, Transform rocket)
    {
        var obj = world.CreateObject("Smoke Trail", rocket);
        obj.Transform.LocalPosition = new Vector3(0, 0, RocketProjectile.TipLength - 0.62f);
        obj.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        var smoke = obj.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Loop = true;
        smoke.EmissionRate = 160f;
        smoke.MaxParticles = 320;
        smoke.Shape = ParticleShape.Cone;
        smoke.ShapeAngle = 12f;
        smoke.ShapeRadius = 0.03f;
        smoke.StartLifetime = new FloatRange(0.8f, 1.6f);
        smoke.StartSpeed = new FloatRange(0.4f, 1.2f);
        smoke.StartSize = new FloatRange(0.15f, 0.28f);
        smoke.EndSizeScale = 4f;
        smoke.Gravity = -0.03f;
        smoke.StartColor = new Color(0.72f, 0.72f, 0.7f, 0.55f);
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Material = SmokeMaterial;
        smoke.Stop();
        return smoke;
    }
}
