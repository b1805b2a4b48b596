using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// A recurve bow held upright in the left of the view with an arrow on the string: the fire button draws it,
/// letting go looses the arrow, which flies further and hurts more the longer the bow was held drawn.
/// </summary>
internal static class BowWeapon
{
    private static readonly Vector3 Rest = new(-0.08f, -0.07f, 0.5f);
    private static readonly Vector3 Angles = new(0, -10f, -15f);

    private static readonly Color Limb = Color.FromHex("#4b2e1a");
    private static readonly Color Grip = Color.FromHex("#1f1a16");
    private static readonly Color BowString = Color.FromHex("#e8e2d0");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The riser with its leather grip, then each limb in three pieces bending away from the archer, tips recurved.
        parts.Box(new Vector3(0, 0, 0), new Vector3(0.018f, 0.2f, 0.03f), Limb);
        parts.Box(new Vector3(0, 0, -0.004f), new Vector3(0.022f, 0.07f, 0.034f), Grip);
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Box(new Vector3(0, side * 0.16f, 0.012f), new Vector3(0.012f, 0.13f, 0.018f), new Vector3(side * -10f, 0, 0), Limb);
            parts.Box(new Vector3(0, side * 0.27f, 0.04f), new Vector3(0.01f, 0.11f, 0.014f), new Vector3(side * -22f, 0, 0), Limb);
            parts.Box(new Vector3(0, side * 0.335f, 0.045f), new Vector3(0.009f, 0.04f, 0.012f), new Vector3(side * 25f, 0, 0), Limb);
        }

        // The string from tip to tip, pulled back to the nock.
        parts.Box(new Vector3(0, 0.16f, -0.07f), new Vector3(0.002f, 0.34f, 0.002f), new Vector3(-36f, 0, 0), BowString);
        parts.Box(new Vector3(0, -0.16f, -0.07f), new Vector3(0.002f, 0.34f, 0.002f), new Vector3(36f, 0, 0), BowString);
        // The nocked arrow across the riser, the head just past it.
        parts.Cylinder(new Vector3(0.012f, 0.004f, 0.14f), 0.004f, 0.62f, new Vector3(90f, 0, 0), Color.FromHex("#b08a5a"));
        parts.Box(new Vector3(0.012f, 0.004f, 0.46f), new Vector3(0.012f, 0.003f, 0.05f), WeaponParts.Steel);
        WeaponParts.BowHand(parts, new Vector3(0, -0.01f, -0.01f));
        var weapon = WeaponParts.Weapon(world, parent, "Bow", parts, Rest, Angles, pistolSprint: true);
        weapon.canZoom = false;

        weapon.fireOnRelease = true;
        weapon.pullProjectileForce = true;
        weapon.projectileForce = 5f;
        weapon.minimumProjForce = 1.5f;
        weapon.projSpawnForward = 0.5f;
        weapon.pullTime = 0.45f;
        weapon.releaseTime = 0.12f;
        weapon.maxHoldTime = 1.2f;
        weapon.PullAnimSpeed = 1f;
        weapon.fireRate = 0.6f;
        weapon.range = 100f;
        weapon.damage = 50;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.bulletsPerClip = 1;
        weapon.bulletsLeft = 1;
        weapon.ammo = 30;
        weapon.shotSpread = 0.004f;
        weapon.useWeaponKick = false;
        weapon.readyTime = 0.5f;
        weapon.fireSnd = SoundLibrary.BowShot;
        weapon.fireVol = 1f;
        weapon.pullSnd = SoundLibrary.BowPull;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Pull(Rest, Angles, 0.45f));
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.02f, 3f, 0.3f));
        return weapon.SceneObject;
    }
}
