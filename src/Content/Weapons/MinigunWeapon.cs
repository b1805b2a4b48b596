using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The minigun: six barrels that turn a barrel a shot, twenty shots a second from a 150-round belt, a wide
/// spray and a steady shove that tears furniture apart; too heavy to aim down, and a long belt change.
/// </summary>
internal static class MinigunWeapon
{
    private static readonly Vector3 Rest = new(0.15f, -0.2f, 0.34f);
    private static readonly Vector3 Angles = new(0, -3f, 0);

    /// <summary>The barrel cluster's axis in the model.</summary>
    private static readonly Vector3 Axis = new(0, 0.02f, 0);

    private const float FireRate = 0.05f;

    private static readonly Color Olive = Color.FromHex("#4a5234");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The motor housing behind the barrels, the carry handle over it, the spade grip and trigger below.
        parts.Cylinder(Axis + new Vector3(0, 0, 0.02f), 0.05f, 0.14f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(Axis + new Vector3(0, 0.075f, 0.03f), new Vector3(0.02f, 0.012f, 0.16f), WeaponParts.Blued);
        parts.Box(Axis + new Vector3(0, 0.06f, -0.04f), new Vector3(0.016f, 0.03f, 0.012f), WeaponParts.Blued);
        parts.Box(Axis + new Vector3(0, 0.06f, 0.1f), new Vector3(0.016f, 0.03f, 0.012f), WeaponParts.Blued);
        parts.Box(Axis + new Vector3(0, -0.07f, -0.03f), new Vector3(0.03f, 0.08f, 0.035f), new Vector3(-15f, 0, 0), WeaponParts.Polymer);
        // The ammunition box on the left and the chute feeding the belt in.
        parts.Box(Axis + new Vector3(-0.1f, -0.05f, 0.02f), new Vector3(0.08f, 0.1f, 0.14f), Olive);
        parts.Box(Axis + new Vector3(-0.055f, 0.0f, 0.04f), new Vector3(0.04f, 0.02f, 0.05f), new Vector3(0, 0, -30f), WeaponParts.Blued);
        WeaponParts.Hand(parts, Axis + new Vector3(0.002f, -0.07f, -0.03f), -15f);
        WeaponParts.SupportHand(parts, Axis + new Vector3(0, 0.03f, 0.12f));
        var weapon = WeaponParts.Weapon(world, parent, "Minigun", parts, Rest, Angles, pistolSprint: false);
        weapon.minigun = Barrels(weapon);

        weapon.damage = 18;
        weapon.force = 320;
        weapon.fireRate = FireRate;
        weapon.range = 90f;
        WeaponParts.Magazine(weapon, 150, 450);
        weapon.shotSpread = 0.045f;
        weapon.kickUp = 0.9f;
        weapon.kickSide = 0.9f;
        weapon.kickRoll = 4f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 0.25f;
        weapon.viewClimbSide = 1.5f;
        weapon.viewClimbRight = 0f;
        weapon.reloadTime = 3.4f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 1f;
        weapon.canZoom = false;
        weapon.fireSnd = SoundLibrary.MinigunShot;
        weapon.fireVol = 0.8f;
        weapon.reloadSnd = SoundLibrary.Reload;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.008f, 0.6f, FireRate));
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 3.4f));
        WeaponParts.ShellEject(weapon, Axis + new Vector3(0.04f, -0.03f, 0.0f), 0.35f);
        WeaponParts.MuzzleFlash(weapon, Axis + new Vector3(0, 0, 0.56f), 0.24f);
        return weapon.SceneObject;
    }

    /// <summary>The turning cluster: six barrels round the axis, held by two clamps, with its own turn clip.</summary>
    private static SceneObject Barrels(Game.Weapons.WeaponBehavior weapon)
    {
        var parts = new FurnitureParts();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(a) * 0.022f, MathF.Sin(a) * 0.022f, 0.22f);
            parts.Cylinder(at, 0.0075f, 0.4f, new Vector3(90f, 0, 0), WeaponParts.Steel);
        }

        parts.Cylinder(new Vector3(0, 0, 0.14f), 0.036f, 0.02f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0, 0.4f), 0.033f, 0.016f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0, 0.22f), 0.01f, 0.4f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        var barrels = weapon.World.CreateObject("Barrels", weapon.weaponMesh!.Transform);
        barrels.Layer = Camera.ViewModelLayer;
        barrels.Transform.LocalPosition = Axis;
        var renderer = barrels.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Minigun barrels");
        renderer.Material = new Material { Name = "Minigun barrels" };
        var spin = barrels.AddComponent<Animation>();
        spin.PlayAutomatically = false;
        spin.AddClip(WeaponClips.BarrelTurn(FireRate));
        return barrels;
    }
}
