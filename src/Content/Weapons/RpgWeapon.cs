using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The rocket launcher: a long tube on the shoulder with its rocket's warhead showing at the muzzle, one rocket a
/// press that flies straight and bursts on what it meets; a heavy kick, and the next rocket slides in after a second.
/// </summary>
internal static class RpgWeapon
{
    private static readonly Vector3 Rest = new(0.2f, -0.21f, 0.34f);
    private static readonly Vector3 Angles = new(0, -4f, 0);

    /// <summary>Where the loaded rocket sits, its warhead out of the muzzle.</summary>
    private static readonly Vector3 Loaded = new(0, 0, 0.42f);

    /// <summary>The rocket's rest further back, down the tube, before it slides home.</summary>
    private const float LoadTravel = 0.3f;

    private const float FireRate = 1.3f;

    private static readonly Color Tube = Color.FromHex("#55603a");
    private static readonly Color Furniture = Color.FromHex("#6b4424");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = Model();
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.085f, 0.02f), -10f);
        WeaponParts.SupportHand(parts, new Vector3(0, -0.08f, 0.2f));
        var weapon = WeaponParts.Weapon(world, parent, "Rpg", parts, Rest, Angles, pistolSprint: false);
        weapon.rpg = LoadedRocket(weapon);

        weapon.semiAuto = true;
        weapon.fireRate = FireRate;
        weapon.range = 150f;
        // One rocket in the tube and the next slid in after the shot.
        WeaponParts.Magazine(weapon, 1, 10);
        weapon.maxAmmo = 30;
        weapon.reloadTime = 1.2f;
        weapon.projSpawnForward = 0.8f;
        weapon.projectileForce = 70f;
        weapon.shotSpread = 0.004f;
        weapon.kickUp = 5f;
        weapon.kickSide = 1.5f;
        weapon.kickRoll = 6f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 2f;
        weapon.viewClimbRight = 0.3f;
        weapon.readyTime = 0.8f;
        weapon.readyAnimSpeed = 0.8f;
        weapon.fireSnd = SoundLibrary.RocketLaunch;
        weapon.fireVol = 1f;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.reloadSnd = SoundLibrary.Reload;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.09f, 7f, 0.6f));
        WeaponParts.Sights(weapon, Rest, 0.1f, -0.02f);
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0, 0.57f), 0.34f);
        return weapon.SceneObject;
    }

    /// <summary>The launcher without hands: tube, flared blast cone, grips, shoulder guard and sights.</summary>
    private static FurnitureParts Model()
    {
        var parts = new FurnitureParts();
        // The tube from behind the shoulder to the muzzle, its flared blast cone at the back and a ring at the front.
        parts.Cylinder(new Vector3(0, 0, 0.175f), 0.04f, 0.75f, new Vector3(90f, 0, 0), Tube);
        parts.Cylinder(new Vector3(0, 0, -0.21f), 0.052f, 0.08f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Cylinder(new Vector3(0, 0, 0.545f), 0.045f, 0.03f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        // The wooden heat guard round the middle where the cheek rests.
        parts.Cylinder(new Vector3(0, 0, 0.03f), 0.045f, 0.15f, new Vector3(90f, 0, 0), Furniture);
        // Pistol grip with its trigger and guard, and the front grip.
        parts.Box(new Vector3(0, -0.075f, 0.02f), new Vector3(0.026f, 0.09f, 0.038f), new Vector3(-10f, 0, 0), WeaponParts.Polymer);
        parts.Box(new Vector3(0, -0.045f, 0.06f), new Vector3(0.018f, 0.004f, 0.05f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.05f, 0.05f), new Vector3(0.005f, 0.018f, 0.005f), WeaponParts.Steel);
        parts.Box(new Vector3(0, -0.075f, 0.2f), new Vector3(0.026f, 0.08f, 0.034f), new Vector3(-5f, 0, 0), WeaponParts.Polymer);
        // The iron sights on top (front post, rear leaf) and the optical sight on the left.
        parts.Box(new Vector3(0, 0.062f, 0.36f), new Vector3(0.006f, 0.045f, 0.006f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.058f, 0.12f), new Vector3(0.024f, 0.036f, 0.005f), WeaponParts.Blued);
        parts.Box(new Vector3(-0.055f, 0.035f, 0.1f), new Vector3(0.03f, 0.045f, 0.11f), WeaponParts.Blued);
        parts.Cylinder(new Vector3(-0.055f, 0.04f, 0.16f), 0.012f, 0.03f, new Vector3(90f, 0, 0), WeaponParts.Steel);
        parts.Box(new Vector3(-0.04f, 0.02f, 0.1f), new Vector3(0.012f, 0.012f, 0.04f), WeaponParts.Gunmetal);
        return parts;
    }

    /// <summary>
    /// The loaded rocket on its own mount, whose <c>rpgIddle</c> clip slides it home from down the tube once the
    /// launcher has shown it empty for a second after a shot.
    /// </summary>
    private static SceneObject LoadedRocket(WeaponBehavior weapon)
    {
        var world = weapon.World;
        var mount = world.CreateObject("Rocket Mount", weapon.weaponMesh!.Transform);
        mount.Layer = Camera.ViewModelLayer;
        mount.Transform.LocalPosition = Loaded;
        var slide = mount.AddComponent<Animation>();
        slide.PlayAutomatically = false;
        slide.AddClip(new AnimationClip("rpgIddle", 1.35f) { WrapMode = WrapMode.ClampForever }
            .AddPositionCurve(string.Empty, Interpolation.Smooth,
                (0f, Loaded - new Vector3(0, 0, LoadTravel)), (1f, Loaded - new Vector3(0, 0, LoadTravel)), (1.35f, Loaded)));

        var parts = new FurnitureParts();
        RocketPrefab.Model(parts, Vector3.Zero);
        var rocket = world.CreateObject("Rocket", mount.Transform);
        rocket.Layer = Camera.ViewModelLayer;
        var renderer = rocket.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Loaded rocket");
        renderer.Material = new Material { Name = "Loaded rocket" };
        return rocket;
    }
}
