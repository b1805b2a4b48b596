/*
 * Assembles the carbine as a scene object. Build first gathers boxes and cylinders, in the model's
 * own coordinates with z running forward, and adds both hands to the same set. WeaponParts.Weapon
 * then turns that set into the weapon, and the later steps need what it returns: the torch light,
 * tuning values, sounds, clips, sights, shell ejection and muzzle flash all attach to it. Rest and
 * Angles are shared by the weapon and its clips so that every movement is built on one pose.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>The M4 carbine: a rifle with a carry handle and a rail torch, steadier and quicker than the AK, semi or automatic.</summary>
internal static class MP4Weapon
{
    /// <summary>
    /// Sights takes this position as well, so moving the gun here carries through to the aimed pose
    /// and the clips without further edits.
    /// </summary>
    private static readonly Vector3 Rest = new(0.13f, -0.16f, 0.33f);
    private static readonly Vector3 Angles = new(0, -2f, 0);

    /// <summary>The lens of the rail torch.</summary>
    private static readonly Vector3 Torch = new(0.034f, 0.02f, 0.36f);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        parts.Box(new Vector3(0, 0.03f, 0.05f), new Vector3(0.032f, 0.05f, 0.2f), WeaponParts.Polymer);
        // Carry handle with its rear sight, the triangular front sight and the ribbed handguard.
        parts.Box(new Vector3(0, 0.07f, 0.04f), new Vector3(0.014f, 0.012f, 0.12f), WeaponParts.Polymer);
        parts.Box(new Vector3(0, 0.062f, -0.01f), new Vector3(0.014f, 0.02f, 0.02f), WeaponParts.Polymer);
        parts.Box(new Vector3(0, 0.062f, 0.09f), new Vector3(0.014f, 0.02f, 0.015f), WeaponParts.Polymer);
        parts.Cylinder(new Vector3(0, 0.028f, 0.25f), 0.02f, 0.2f, new Vector3(90f, 0, 0), WeaponParts.Polymer);
        // Six ribs run from z 0.17 to 0.32 inside the handguard's 0.15 to 0.35. At 0.043 wide
        // against its 0.04 diameter they stand 0.0015 proud at the sides; any narrower than 0.04
        // and they would sink in there.
        for (int i = 0; i < 6; i++)
        {
            parts.Box(new Vector3(0, 0.028f, 0.17f + (i * 0.03f)), new Vector3(0.043f, 0.043f, 0.008f), WeaponParts.Blued);
        }

        parts.Cylinder(new Vector3(0, 0.028f, 0.42f), 0.007f, 0.16f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.058f, 0.37f), new Vector3(0.006f, 0.045f, 0.012f), new Vector3(-12f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.028f, 0.51f), 0.01f, 0.03f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        // A straight magazine, the pistol grip and the telescoping stock on its buffer tube.
        parts.Box(new Vector3(0, -0.035f, 0.11f), new Vector3(0.022f, 0.09f, 0.035f), new Vector3(6f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, -0.03f, -0.02f), new Vector3(0.026f, 0.075f, 0.035f), new Vector3(-20f, 0, 0), WeaponParts.Polymer);
        parts.Box(new Vector3(0, 0.005f, 0.035f), new Vector3(0.02f, 0.004f, 0.04f), WeaponParts.Polymer);
        parts.Cylinder(new Vector3(0, 0.04f, -0.1f), 0.013f, 0.14f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.025f, -0.16f), new Vector3(0.034f, 0.07f, 0.1f), WeaponParts.Polymer);
        // The torch clamped to the right of the handguard.
        parts.Cylinder(Torch - new Vector3(0, 0, 0.035f), 0.011f, 0.07f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        // Torch marks the middle of this bezel, which ends at z 0.366. The lens disc covers 0.366
        // to 0.368, and the light is placed at 0.37, just clear of the glass.
        parts.Cylinder(Torch, 0.014f, 0.012f, new Vector3(90f, 0, 0), WeaponParts.Blued);
        parts.Cylinder(Torch + new Vector3(0, 0, 0.007f), 0.011f, 0.002f, new Vector3(90f, 0, 0), Color.FromHex("#f4f0dc"));
        parts.Box(Torch + new Vector3(-0.012f, 0, -0.03f), new Vector3(0.012f, 0.012f, 0.03f), WeaponParts.Gunmetal);
        // The tilt of -20 repeats the pistol grip's own, so change the two together or the hand no
        // longer lies along the grip.
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.028f, -0.018f), -20f);
        WeaponParts.SupportHand(parts, new Vector3(0, 0.01f, 0.27f));
        var weapon = WeaponParts.Weapon(world, parent, "MP4", parts, Rest, Angles, pistolSprint: false);
        WeaponParts.Flashlight(weapon, Torch + new Vector3(0, 0, 0.01f));

        weapon.fireModeSelectable = true;
        weapon.damage = 24;
        weapon.force = 220;
        weapon.fireRate = 0.085f;
        weapon.range = 110f;
        // Thirty rounds loaded and 150 in reserve, enough for five more full magazines.
        WeaponParts.Magazine(weapon, 30, 150);
        weapon.shotSpread = 0.014f;
        weapon.kickUp = 2.2f;
        weapon.kickSide = 1f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 0.8f;
        weapon.viewClimbRight = 0.2f;
        weapon.useRecoilIncrease = true;
        weapon.reloadTime = 1.8f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 0.55f;
        weapon.offhandMeleeAttack = true;
        WeaponParts.GunSounds(weapon, SoundLibrary.RifleShot);
        // Set after GunSounds, so this volume stands whatever the helper writes.
        weapon.fireVol = 0.8f;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.028f, 3.5f, 0.12f));
        // The 1.8 repeats reloadTime; they are separate literals, so a new reload time has to be
        // entered in both places.
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 1.8f));
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        WeaponParts.Sights(weapon, Rest, 0.084f, -0.13f);
        WeaponParts.ShellEject(weapon, new Vector3(0.019f, 0.04f, 0.05f));
        // The muzzle piece ends at z 0.525, so the flash starts just in front of it on the
        // barrel's height of 0.028.
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.028f, 0.53f), 0.18f);
        return weapon.SceneObject;
    }
}
