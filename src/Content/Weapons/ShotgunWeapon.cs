/*
 * Assembles the pump shotgun as a scene object. Build collects the solids and hands, has
 * WeaponParts.Weapon make the weapon from them, then sets up its handling, sounds, clips and
 * effects. Ammunition and sounds are written field by field, because shells go in singly and the
 * last one has its own time and sound.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>The pump shotgun: eight pellets a shot, a heavy kick, loaded one shell at a time.</summary>
internal static class ShotgunWeapon
{
    private static readonly Vector3 Rest = new(0.14f, -0.16f, 0.36f);
    private static readonly Vector3 Angles = new(0, -2f, 0);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The barrel spans z 0.08 to 0.6, starting inside the receiver, whose front is at 0.115.
        // The bead sits at its far end and the muzzle flash at 0.61, so a new length means moving
        // both.
        parts.Cylinder(new Vector3(0, 0.035f, 0.34f), 0.011f, 0.52f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.012f, 0.28f), 0.01f, 0.4f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.014f, 0.25f), new Vector3(0.036f, 0.034f, 0.13f), WeaponParts.DarkWood);
        // Five grooves' worth of lighter wood, z 0.2 to 0.3, each 0.002 wider and taller than the
        // pump so that it shows on all four sides.
        for (int i = 0; i < 5; i++)
        {
            parts.Box(new Vector3(0, 0.014f, 0.2f + (i * 0.025f)), new Vector3(0.038f, 0.036f, 0.006f), WeaponParts.Wood);
        }

        parts.Box(new Vector3(0, 0.028f, 0.03f), new Vector3(0.04f, 0.05f, 0.17f), WeaponParts.Gunmetal);
        // The ejection port, a thin plate on the receiver's right side; ShellEject below uses the
        // same height and depth, so they move together.
        parts.Box(new Vector3(0.021f, 0.034f, 0.04f), new Vector3(0.002f, 0.018f, 0.06f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.042f, 0.6f), new Vector3(0.005f, 0.006f, 0.006f), WeaponParts.Steel);
        parts.Box(new Vector3(0, -0.012f, 0.02f), new Vector3(0.018f, 0.02f, 0.045f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.035f, -0.04f), new Vector3(0.03f, 0.08f, 0.04f), new Vector3(-25f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, -0.03f, -0.17f), new Vector3(0.038f, 0.07f, 0.22f), new Vector3(-8f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, -0.045f, -0.285f), new Vector3(0.04f, 0.1f, 0.015f), new Vector3(-8f, 0, 0), WeaponParts.Polymer);
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.03f, -0.035f), -25f);
        WeaponParts.SupportHand(parts, new Vector3(0, 0.0f, 0.25f));
        var weapon = WeaponParts.Weapon(world, parent, "Shotgun", parts, Rest, Angles, pistolSprint: false);

        weapon.semiAuto = true;
        weapon.projectileCount = 8;
        weapon.shotSpread = 0.06f;
        weapon.damage = 16;
        weapon.force = 320;
        weapon.range = 45f;
        weapon.fireRate = 0.85f;
        weapon.bulletsPerClip = 8;
        // One shell per reload step, against a capacity of 8: an empty gun needs eight steps to
        // fill.
        weapon.bulletsToReload = 1;
        weapon.bulletsLeft = 8;
        weapon.ammo = 40;
        weapon.reloadTime = 0.5f;
        // The last shell takes 0.7 where the others take 0.5, and it is paired with the pump sound
        // instead of the insert sound.
        weapon.reloadLastTime = 0.7f;
        weapon.shellRldAnimSpeed = 1f;
        weapon.kickUp = 9f;
        weapon.kickSide = 3f;
        weapon.readyTime = 0.6f;
        weapon.fireAnimSpeed = 0.9f;
        weapon.offhandMeleeAttack = true;
        weapon.fireSnd = SoundLibrary.ShotgunShot;
        weapon.meleeSnd = SoundLibrary.Whoosh;
        weapon.reloadSnd = SoundLibrary.ShellInsert;
        weapon.reloadLastSnd = SoundLibrary.ShotgunPump;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.readySnd = SoundLibrary.ShotgunPump;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.08f, 14f, 0.7f));
        // Covers a single shell, so its 0.5 matches reloadTime and not the time of a whole refill.
        clips.AddClip(WeaponClips.ShellReload(Rest, Angles, 0.5f));
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        WeaponParts.Sights(weapon, Rest, 0.052f, -0.15f);
        WeaponParts.ShellEject(weapon, new Vector3(0.024f, 0.034f, 0.04f), 0.35f);
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.035f, 0.61f), 0.24f);
        return weapon.SceneObject;
    }
}
