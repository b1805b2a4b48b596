/*
 * Assembles the submachine gun as a scene object in one pass through Build. The model is gathered
 * from simple solids and two hands, WeaponParts.Weapon makes the weapon from them, and the rest of
 * the method sets its handling and hangs sounds, clips, sights and effects on it. Positions in the
 * model are independent of Rest and Angles, which only pose the finished gun and its clips.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>The submachine gun: fast and light, little kick, semi or automatic on the fire-mode button.</summary>
internal static class MP5Weapon
{
    private static readonly Vector3 Rest = new(0.13f, -0.15f, 0.32f);
    private static readonly Vector3 Angles = new(0, -2f, 0);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        parts.Box(new Vector3(0, 0.03f, 0.06f), new Vector3(0.034f, 0.045f, 0.22f), WeaponParts.Polymer);
        parts.Cylinder(new Vector3(0, 0.05f, 0.1f), 0.012f, 0.2f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.02f, 0.23f), new Vector3(0.04f, 0.04f, 0.1f), WeaponParts.Blued);
        // The barrel runs from z 0.27 to 0.35. Its rear end is buried in the handguard, which
        // reaches 0.28, so no gap shows between them.
        parts.Cylinder(new Vector3(0, 0.03f, 0.31f), 0.008f, 0.08f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.073f, 0.22f), 0.009f, 0.01f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.07f, 0.24f), new Vector3(0.004f, 0.014f, 0.004f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.075f, -0.02f), new Vector3(0.02f, 0.012f, 0.02f), WeaponParts.Gunmetal);
        // The curved magazine ahead of the grip, in two pieces.
        parts.Box(new Vector3(0, -0.03f, 0.11f), new Vector3(0.022f, 0.08f, 0.03f), new Vector3(10f, 0, 0), WeaponParts.Blued);
        // Before tilting, the upper piece reaches down to y -0.07 and this one up to -0.055. The
        // overlap hides the joint, and the steeper tilt, 22 against 10 degrees, makes the curve.
        parts.Box(new Vector3(0, -0.08f, 0.125f), new Vector3(0.022f, 0.05f, 0.03f), new Vector3(22f, 0, 0), WeaponParts.Blued);
        parts.Box(new Vector3(0, -0.03f, -0.02f), new Vector3(0.028f, 0.08f, 0.04f), new Vector3(-15f, 0, 0), WeaponParts.Polymer);
        parts.Box(new Vector3(0, 0.005f, 0.025f), new Vector3(0.02f, 0.004f, 0.045f), WeaponParts.Polymer);
        // The retracted stock: two rails and a butt plate.
        parts.Box(new Vector3(0.014f, 0.035f, -0.1f), new Vector3(0.005f, 0.008f, 0.14f), WeaponParts.Steel);
        parts.Box(new Vector3(-0.014f, 0.035f, -0.1f), new Vector3(0.005f, 0.008f, 0.14f), WeaponParts.Steel);
        parts.Box(new Vector3(0, 0.02f, -0.17f), new Vector3(0.036f, 0.06f, 0.012f), WeaponParts.Polymer);
        // The hand shares the grip's tilt of -15 and has to join the parts before
        // WeaponParts.Weapon receives them.
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.028f, -0.018f), -15f);
        WeaponParts.SupportHand(parts, new Vector3(0, 0f, 0.23f));
        var weapon = WeaponParts.Weapon(world, parent, "MP5", parts, Rest, Angles, pistolSprint: false);

        weapon.fireModeSelectable = true;
        weapon.damage = 15;
        weapon.force = 140;
        // Seconds between shots: 0.075 gives about 13 shots a second in automatic fire.
        weapon.fireRate = 0.075f;
        weapon.range = 70f;
        WeaponParts.Magazine(weapon, 30, 150);
        weapon.shotSpread = 0.022f;
        weapon.kickUp = 1.6f;
        weapon.kickSide = 0.9f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 0.5f;
        weapon.viewClimbRight = 0.15f;
        weapon.useRecoilIncrease = true;
        weapon.reloadTime = 1.6f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 0.5f;
        weapon.offhandMeleeAttack = true;
        WeaponParts.GunSounds(weapon, SoundLibrary.SmgShot);
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.02f, 2.5f, 0.1f));
        // Keep this 1.6 equal to reloadTime, or the movement and the reload fall out of step.
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 1.6f));
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        // The sight line at 0.086 lies just over the front sight, whose top is at 0.082; raise it
        // if the sights grow taller.
        WeaponParts.Sights(weapon, Rest, 0.086f, -0.13f);
        // The receiver's right face is at x 0.017, so cases appear 0.003 outside it and not within
        // the model.
        WeaponParts.ShellEject(weapon, new Vector3(0.02f, 0.04f, 0.05f));
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.03f, 0.36f), 0.15f);
        return weapon.SceneObject;
    }
}
