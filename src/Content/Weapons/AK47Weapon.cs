/*
 * Assembles the rifle in one pass and returns its scene object. Build fills a parts list with
 * boxes, cylinders and two hands, gives it to WeaponParts.Weapon, then tunes the weapon component
 * that comes back and attaches sounds, clips, sights, shell ejection and muzzle flash. The parts
 * and those attachment points share one set of model coordinates, with z running forward, so
 * moving a part means moving the points that rely on it.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>The assault rifle: hard-hitting and hard-kicking, with semi, three-round burst and automatic fire.</summary>
internal static class AK47Weapon
{
    /// <summary>
    /// Rest and Angles go to the weapon and again to its clips, so a change here keeps the held
    /// pose and the animations in step.
    /// </summary>
    private static readonly Vector3 Rest = new(0.13f, -0.16f, 0.34f);
    private static readonly Vector3 Angles = new(0, -2f, 0);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        parts.Box(new Vector3(0, 0.03f, 0.07f), new Vector3(0.034f, 0.045f, 0.24f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.056f, 0.06f), new Vector3(0.03f, 0.01f, 0.2f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.025f, 0.27f), new Vector3(0.038f, 0.036f, 0.16f), WeaponParts.Wood);
        parts.Box(new Vector3(0, 0.055f, 0.27f), new Vector3(0.026f, 0.018f, 0.14f), WeaponParts.DarkWood);
        // The 90 degree turn lays an upright cylinder along z. Centred at 0.42 and 0.22 long, the
        // barrel runs from 0.31 to 0.53, so its rear is buried in the handguard, which ends at
        // 0.35.
        parts.Cylinder(new Vector3(0, 0.03f, 0.42f), 0.008f, 0.22f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.052f, 0.39f), 0.006f, 0.08f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.055f, 0.5f), new Vector3(0.004f, 0.03f, 0.006f), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.03f, 0.535f), 0.011f, 0.03f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        // The banana magazine, curving forward.
        parts.Box(new Vector3(0, -0.025f, 0.13f), new Vector3(0.024f, 0.07f, 0.04f), new Vector3(12f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.08f, 0.15f), new Vector3(0.024f, 0.06f, 0.04f), new Vector3(28f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.12f, 0.18f), new Vector3(0.024f, 0.04f, 0.04f), new Vector3(42f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.03f, -0.02f), new Vector3(0.026f, 0.08f, 0.035f), new Vector3(-18f, 0, 0), WeaponParts.DarkWood);
        parts.Box(new Vector3(0, 0.005f, 0.045f), new Vector3(0.02f, 0.004f, 0.04f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.012f, -0.16f), new Vector3(0.036f, 0.06f, 0.24f), new Vector3(-6f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, -0.005f, -0.28f), new Vector3(0.038f, 0.1f, 0.015f), new Vector3(-6f, 0, 0), WeaponParts.Blued);
        // Sits almost at the centre of the pistol grip and repeats its -18 degree tilt; change the
        // two together.
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.028f, -0.018f), -18f);
        WeaponParts.SupportHand(parts, new Vector3(0, 0.005f, 0.27f));
        var weapon = WeaponParts.Weapon(world, parent, "AK47", parts, Rest, Angles, pistolSprint: false);

        weapon.fireModeSelectable = true;
        weapon.burstAndAuto = true;
        weapon.damage = 28;
        weapon.force = 260;
        weapon.fireRate = 0.1f;
        weapon.range = 100f;
        WeaponParts.Magazine(weapon, 30, 120);
        weapon.shotSpread = 0.02f;
        weapon.kickUp = 3f;
        weapon.kickSide = 1.6f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 1.1f;
        weapon.viewClimbRight = 0.3f;
        weapon.useRecoilIncrease = true;
        weapon.reloadTime = 2f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 0.6f;
        weapon.offhandMeleeAttack = true;
        WeaponParts.GunSounds(weapon, SoundLibrary.RifleShot);
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.035f, 5f, 0.14f));
        // The clip length of 2 equals reloadTime at a reloadAnimSpeed of 1, so the motion ends
        // with the reload.
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 2f));
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        // The front post tops out at 0.055 + 0.015 = 0.07, and the sight line of 0.074 passes just
        // over it.
        WeaponParts.Sights(weapon, Rest, 0.074f, -0.14f);
        WeaponParts.ShellEject(weapon, new Vector3(0.02f, 0.04f, 0.06f));
        // The muzzle piece ends at 0.535 + 0.015 = 0.55, so the flash starts 0.01 ahead of it, at
        // barrel height.
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.03f, 0.56f), 0.2f);
        return weapon.SceneObject;
    }
}
