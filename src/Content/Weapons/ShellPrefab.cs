using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Weapons;

/// <summary>The spent brass case the guns throw out: a small body with its own bounce sound, kept in a pool.</summary>
internal static class ShellPrefab
{
    public const string Name = "Shell";

    /// <summary>Enough cases for a long burst of the fastest gun before the first goes back.</summary>
    public const int PoolSize = 40;

    private static readonly Color Brass = Color.FromHex("#c9a24a");
    private static readonly Color Primer = Color.FromHex("#9a7b39");

    /// <summary>The pool of shells on the scene's pool manager; its index, or -1 in a scene without one.</summary>
    public static int Register(World world)
    {
        if (PoolManager.For(world) is not { } pools)
        {
            return -1;
        }

        return pools.Register(Template(world, pools.Transform), PoolSize);
    }

    private static SceneObject Template(World world, Transform parent)
    {
        var obj = world.CreateObject(Name, parent);
        obj.SetActive(false);
        obj.Layer = DebrisPool.DebrisLayer;
        var parts = new FurnitureParts();
        // The case lies along its forward axis: mouth ahead, primer behind.
        parts.Cylinder(Vector3.Zero, 0.0055f, 0.022f, new Vector3(90f, 0, 0), Brass);
        parts.Cylinder(new Vector3(0, 0, -0.0115f), 0.006f, 0.002f, new Vector3(90f, 0, 0), Primer);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(Name);
        renderer.Material = new Material { Name = "Brass" };
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.011f, 0.011f, 0.024f);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.08f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        body.MaxAngularVelocity = 40f;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 0.5f;
        source.MaxDistance = 25f;
        var casing = obj.AddComponent<ShellCasing>();
        casing.bounceSound = SoundLibrary.ShellDrop;
        return obj;
    }
}
