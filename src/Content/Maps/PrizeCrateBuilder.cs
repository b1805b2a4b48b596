using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Content.Showroom;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The prize crates of a map: a wooden crate whose lid swings open (clip "boxopen") with a creak, a touch trigger
/// round it, and its six children, hidden until the roulette shows them: the minigun and the rocket launcher (icon
/// and pick-up in one), the zombie and Vorlag icons, and the enemies it may let go.
/// </summary>
public static class PrizeCrateBuilder
{
    public const string CratesRoot = "Prize Crates";
    public const string LidName = "Lid";

    /// <summary>Height over the crate's foot at which the roulette turns its icons.</summary>
    public const float IconHeight = 1.35f;

    private const float Side = 0.8f;
    private const float IconTurnSpeed = 120f;

    /// <summary>How far from its spot in front of the crate a released enemy may be moved onto the walkable grid.</summary>
    private const float EnemyReach = 3f;
    private const float BodyHeight = 0.6f;

    private static readonly Color Wood = Color.FromHex("#a0703f");
    private static readonly Color DarkWood = Color.FromHex("#6e4a28");
    private static readonly Color Iron = Color.FromHex("#4a4f57");
    private static readonly Color Gold = Color.FromHex("#f0c040");
    private static readonly Color ZombieSkin = Color.FromHex("#7fa35a");
    private static readonly Color VorlagHide = Color.FromHex("#4a3566");
    private static readonly Color Eyes = Color.FromHex("#ff3b3b");
    private static readonly Color Dark = Color.FromHex("#1f2124");

    private static readonly Lazy<(Mesh Body, Mesh Lid, Mesh Zombie, Mesh Vorlag)> Meshes = new(MakeMeshes);

    public static void Build(World world, MapLayout layout)
    {
        if (layout.Crates.Count == 0)
        {
            return;
        }

        var root = world.CreateObject(CratesRoot);
        var material = new Material { Name = "Prize crate" };
        foreach (var crate in layout.Crates)
        {
            Crate(world, root.Transform, crate, material);
        }
    }

    /// <summary>
    /// Once the walkable grid is baked: each enemy a crate may let go is moved to the nearest place of the grid to where
    /// it waits, so it can start walking when it is released.
    /// </summary>
    public static void StandEnemiesOnGrid(World world)
    {
        var mesh = NavMesh.For(world);
        foreach (var crate in world.FindComponents<Ammopickupmore>())
        {
            foreach (var enemy in new[] { crate.zombie!, crate.vorlag! })
            {
                if (mesh.SamplePosition(enemy.Transform.Position, EnemyReach, out var place))
                {
                    enemy.Transform.Position = place;
                }
            }
        }
    }

    public static Ammopickupmore Crate(World world, Transform parent, CrateLayout layout, Material material)
    {
        var meshes = Meshes.Value;
        var crate = world.CreateObject("Prize Crate", parent);
        crate.Transform.Position = layout.Position;
        crate.Transform.Rotation = Rotations.Euler(0, layout.Rotation, 0);

        var body = world.CreateObject("Body", crate.Transform);
        Draw(body, meshes.Body, material);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(Side, BodyHeight, Side);
        solid.Center = new Vector3(0, BodyHeight / 2, 0);

        // The lid turns about its back edge.
        var lid = world.CreateObject(LidName, crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, BodyHeight, -Side / 2);
        Draw(lid, meshes.Lid, material);

        var animation = crate.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(new AnimationClip(Ammopickupmore.OpenClip, 0.7f)
            .AddEulerCurve(LidName, Interpolation.Smooth, (0f, Vector3.Zero), (0.45f, new Vector3(-118, 0, 0)), (0.7f, new Vector3(-105, 0, 0))));

        // Switched on by the first touch, which plays the creak.
        var audio = crate.AddComponent<AudioSource>();
        audio.Clip = SoundLibrary.DrawerOpen;
        audio.SpatialBlend = 1;
        audio.MinDistance = 1.5f;
        audio.MaxDistance = 40;
        audio.Enabled = false;

        var touch = crate.AddComponent<BoxCollider>();
        touch.Size = new Vector3(1.7f, 1.4f, 1.7f);
        touch.Center = new Vector3(0, 0.7f, 0);
        touch.IsTrigger = true;

        var prize = crate.AddComponent<Ammopickupmore>();
        prize.minigun = WeaponPrize(world, crate, "minigun", "Minigun");
        prize.rpg = WeaponPrize(world, crate, "rpg", "Rpg");
        prize.vorlagicon = Icon(world, crate, "vorlagicon", meshes.Vorlag, material);
        prize.zombieicon = Icon(world, crate, "zombieicon", meshes.Zombie, material);
        prize.vorlag = Enemy(world, crate, "vorlag", EnemyKind.Vorlag);
        prize.zombie = Enemy(world, crate, "zombie", EnemyKind.Zombie);
        return prize;
    }

    /// <summary>An icon turning over the crate.</summary>
    private static SceneObject Icon(World world, SceneObject crate, string name, Mesh mesh, Material material)
    {
        var icon = world.CreateObject(name, crate.Transform);
        icon.Transform.LocalPosition = new Vector3(0, IconHeight, 0);
        Draw(icon, mesh, material);
        icon.AddComponent<Turntable>().Speed = IconTurnSpeed;
        icon.SetActive(false);
        return icon;
    }

    /// <summary>
    /// The weapon's own pick-up, held still over the crate as its icon. The use key finds it only once the crate lets
    /// it go and tags it "Usable"; a touch takes it only once it has stood a while, which no roulette turn lasts.
    /// </summary>
    private static SceneObject WeaponPrize(World world, SceneObject crate, string name, string weapon)
    {
        var prize = WeaponPickupPrefab.Build(world, weapon, crate.Transform, loose: false);
        prize.Name = name;
        prize.Tag = SceneObject.UntaggedTag;
        prize.Transform.LocalPosition = new Vector3(0, IconHeight, 0);
        prize.AddComponent<Turntable>().Speed = IconTurnSpeed;
        prize.SetActive(false);
        return prize;
    }

    /// <summary>The enemy the crate may let go, in front of it; an empty stand-in while its kind has no prefab yet.</summary>
    private static SceneObject Enemy(World world, SceneObject crate, string name, EnemyKind kind)
    {
        var prefab = EnemyCatalog.Of(kind).Prefab;
        var enemy = prefab != null ? prefab(world, crate.Transform) : world.CreateObject(name, crate.Transform);
        enemy.Name = name;
        enemy.Transform.LocalPosition = new Vector3(0, 0, Side + 0.6f);
        enemy.Transform.LocalRotation = Quaternion.Identity;
        enemy.SetActive(false);
        return enemy;
    }

    private static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static (Mesh, Mesh, Mesh, Mesh) MakeMeshes()
    {
        var body = new FurnitureParts();
        body.BoxOn(Vector3.Zero, new Vector3(Side, BodyHeight, Side), Wood);
        // Planks and iron corners, a little proud of the faces.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f + i * 0.2f;
            body.Box(new Vector3(0, y, Side / 2 + 0.005f), new Vector3(Side - 0.04f, 0.03f, 0.012f), DarkWood);
            body.Box(new Vector3(0, y, -Side / 2 - 0.005f), new Vector3(Side - 0.04f, 0.03f, 0.012f), DarkWood);
            body.Box(new Vector3(Side / 2 + 0.005f, y, 0), new Vector3(0.012f, 0.03f, Side - 0.04f), DarkWood);
            body.Box(new Vector3(-Side / 2 - 0.005f, y, 0), new Vector3(0.012f, 0.03f, Side - 0.04f), DarkWood);
        }

        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                body.BoxOn(new Vector3(x * (Side / 2 - 0.02f), 0, z * (Side / 2 - 0.02f)), new Vector3(0.07f, BodyHeight, 0.07f), Iron);
            }
        }

        body.Box(new Vector3(0, BodyHeight / 2, Side / 2 + 0.012f), new Vector3(0.22f, 0.22f, 0.01f), Gold);

        var lid = new FurnitureParts();
        lid.Box(new Vector3(0, 0.035f, Side / 2), new Vector3(Side + 0.04f, 0.07f, Side + 0.04f), Wood);
        lid.Box(new Vector3(0, 0.075f, Side / 2), new Vector3(Side - 0.1f, 0.012f, 0.08f), Gold);
        lid.Box(new Vector3(0, 0.02f, Side + 0.02f), new Vector3(0.12f, 0.06f, 0.03f), Iron);

        var zombie = new FurnitureParts();
        zombie.Ellipsoid(Vector3.Zero, new Vector3(0.3f, 0.34f, 0.3f), ZombieSkin);
        zombie.Sphere(new Vector3(-0.06f, 0.04f, 0.13f), 0.035f, Dark);
        zombie.Sphere(new Vector3(0.06f, 0.04f, 0.13f), 0.035f, Dark);
        zombie.Box(new Vector3(0, -0.08f, 0.135f), new Vector3(0.12f, 0.025f, 0.02f), Dark);

        var vorlag = new FurnitureParts();
        vorlag.Ellipsoid(Vector3.Zero, new Vector3(0.36f, 0.36f, 0.34f), VorlagHide);
        vorlag.Sphere(new Vector3(-0.07f, 0.04f, 0.15f), 0.035f, Eyes);
        vorlag.Sphere(new Vector3(0.07f, 0.04f, 0.15f), 0.035f, Eyes);
        vorlag.Cylinder(new Vector3(-0.12f, 0.12f, 0), 0.025f, 0.16f, new Vector3(0, 0, 25), Dark);
        vorlag.Cylinder(new Vector3(0.12f, 0.12f, 0), 0.025f, 0.16f, new Vector3(0, 0, -25), Dark);

        return (body.ToMesh("Prize crate"), lid.ToMesh("Prize crate lid"), zombie.ToMesh("Zombie icon"), vorlag.ToMesh("Vorlag icon"));
    }
}
