using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Weapons;

/// <summary>The thrown frag grenade: a heavy little body that bounces and rolls, with its fireball, kept in a pool.</summary>
internal static class GrenadePrefab
{
    public const string Name = "Thrown Grenade";

    /// <summary>Grenades in the air or burning at once.</summary>
    public const int PoolSize = 4;

    /// <summary>The pool of grenades on the scene's pool manager; its index, or -1 in a scene without one.</summary>
    public static int Register(World world)
    {
        if (PoolManager.For(world) is not { } pools)
        {
            return -1;
        }

        return pools.Register(Template(world, pools.Transform), PoolSize);
    }

    /// <summary>The grenade's body: an olive egg with the fuse head and its lever on top.</summary>
    public static void Model(FurnitureParts parts, Vector3 at)
    {
        parts.Sphere(at, 0.03f, WeaponParts.Olive);
        parts.Cylinder(at + new Vector3(0, 0.026f, 0), 0.011f, 0.018f, WeaponParts.Steel);
        parts.Box(at + new Vector3(0.008f, 0.02f, 0), new Vector3(0.006f, 0.045f, 0.012f), new Vector3(0, 0, -12f), WeaponParts.Steel);
    }

    private static SceneObject Template(World world, Transform parent)
    {
        var obj = world.CreateObject(Name, parent);
        obj.SetActive(false);
        obj.Layer = DebrisPool.DebrisLayer;
        var parts = new FurnitureParts();
        Model(parts, Vector3.Zero);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(Name);
        renderer.Material = new Material { Name = Name };
        obj.AddComponent<SphereCollider>().Radius = 0.032f;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.05f;
        body.AngularDrag = 0.3f;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 30f;
        var grenade = obj.AddComponent<ThrownGrenade>();
        grenade.explosionSound = SoundLibrary.Explosion;
        grenade.bounceSound = SoundLibrary.MetalHit;
        var fire = world.CreateObject("Fireball", obj.Transform).AddComponent<ParticleSystem>();
        grenade.explosionParticles = PropBuilder.Fireball(fire, Vector3.Zero);
        return obj;
    }
}
