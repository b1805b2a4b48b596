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

/// <summary>The bow's arrow: a light shaft with a steel head and three vanes on a rigid body, kept in a pool.</summary>
internal static class ArrowPrefab
{
    public const string Name = "Arrow";

    /// <summary>Arrows left stuck around the room before the oldest is taken back.</summary>
    public const int PoolSize = 12;

    private static readonly Color Shaft = Color.FromHex("#b08a5a");
    private static readonly Color Vane = Color.FromHex("#c23b2e");

    /// <summary>The pool of arrows on the scene's pool manager; its index, or -1 in a scene without one.</summary>
    public static int Register(World world, uint hitMask)
    {
        if (PoolManager.For(world) is not { } pools)
        {
            return -1;
        }

        return pools.Register(Template(world, pools.Transform, hitMask), PoolSize);
    }

    private static SceneObject Template(World world, Transform parent, uint hitMask)
    {
        var obj = world.CreateObject(Name, parent);
        obj.SetActive(false);
        obj.Layer = DebrisPool.DebrisLayer;
        var parts = Model();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(Name);
        renderer.Material = new Material { Name = Name };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.02f, 0.02f, 0.7f);
        box.Center = new Vector3(0, 0, -0.05f);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.Drag = 0.02f;
        body.AngularDrag = 0.5f;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 40f;
        var arrow = obj.AddComponent<ArrowProjectile>();
        arrow.hitMask = hitMask;
        arrow.hitSound = SoundLibrary.Hit;
        arrow.myRigidbody = body;
        arrow.myBoxCol = box;
        return obj;
    }

    /// <summary>The arrow along its forward axis, the head at <see cref="ArrowProjectile.TipLength"/> ahead of the origin.</summary>
    public static FurnitureParts Model()
    {
        var parts = new FurnitureParts();
        float tip = ArrowProjectile.TipLength;
        parts.Cylinder(new Vector3(0, 0, tip - 0.39f), 0.004f, 0.7f, new Vector3(90f, 0, 0), Shaft);
        parts.Box(new Vector3(0, 0, tip - 0.03f), new Vector3(0.012f, 0.003f, 0.05f), WeaponParts.Steel);
        parts.Box(new Vector3(0, 0, tip - 0.03f), new Vector3(0.003f, 0.012f, 0.05f), WeaponParts.Steel);
        for (int i = 0; i < 3; i++)
        {
            parts.Box(new Vector3(0, 0, tip - 0.68f), new Vector3(0.002f, 0.022f, 0.08f), new Vector3(0, 0, i * 120f), Vane);
        }

        return parts;
    }
}
