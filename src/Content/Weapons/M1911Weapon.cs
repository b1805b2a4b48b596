/*
 * Assembles the pistol and returns its scene object. Build models slide, frame and grip, hands the
 * parts to WeaponParts.Weapon, then sets the firing values and attaches sounds, clips, sights,
 * shell ejection and muzzle flash to the weapon it gets back. Those last points are measured in
 * the same coordinates as the model, so they have to follow any change to the slide.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>The .45 pistol: one shot a press, seven in the magazine, a sharp kick and a quick reload.</summary>
internal static class M1911Weapon
{
    private static readonly Vector3 Rest = new(0.13f, -0.14f, 0.3f);
    private static readonly Vector3 Angles = new(0, -3f, 0);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // Slide with its serrations and sights, the frame, the barrel bushing.
        parts.Box(new Vector3(0, 0.04f, 0.07f), new Vector3(0.026f, 0.03f, 0.2f), WeaponParts.Blued);
        for (int i = 0; i < 4; i++)
        {
            // The serrations are 0.027 wide on a slide of 0.026, so they show as thin ridges on
            // both sides. They are centred from z -0.015 to 0.009, with 0.005 of bare slide
            // between them.
            parts.Box(new Vector3(0, 0.042f, -0.015f + (i * 0.008f)), new Vector3(0.027f, 0.024f, 0.003f), WeaponParts.Polymer);
        }

        parts.Box(new Vector3(0, 0.058f, 0.16f), new Vector3(0.004f, 0.007f, 0.006f), WeaponParts.Blued);
        // Both sights are centred at 0.058 and 0.007 high, so their tops are level at 0.0615.
        parts.Box(new Vector3(0, 0.058f, -0.02f), new Vector3(0.018f, 0.007f, 0.006f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.017f, 0.085f), new Vector3(0.024f, 0.018f, 0.16f), WeaponParts.Gunmetal);
        parts.Cylinder(new Vector3(0, 0.038f, 0.172f), 0.009f, 0.01f, new Vector3(90f, 0, 0), WeaponParts.Steel);
        // Grip with wooden panels, hammer, trigger and its guard.
        parts.Box(new Vector3(0, -0.035f, -0.005f), new Vector3(0.026f, 0.1f, 0.045f), new Vector3(-12f, 0, 0), WeaponParts.Gunmetal);
        // Wider than the metal grip by 0.004 and tilted with it, so a panel shows on each side.
        parts.Box(new Vector3(0, -0.03f, -0.003f), new Vector3(0.03f, 0.07f, 0.035f), new Vector3(-12f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, 0.05f, -0.035f), new Vector3(0.008f, 0.016f, 0.01f), new Vector3(-30f, 0, 0), WeaponParts.Blued);
        parts.Box(new Vector3(0, -0.005f, 0.042f), new Vector3(0.02f, 0.004f, 0.04f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.003f, 0.058f), new Vector3(0.02f, 0.02f, 0.004f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.006f, 0.035f), new Vector3(0.005f, 0.014f, 0.005f), WeaponParts.Steel);
        // Takes the grip's -12 degree tilt so that the fingers stay wrapped around it.
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.035f, -0.004f), -12f);
        var weapon = WeaponParts.Weapon(world, parent, "M1911", parts, Rest, Angles, pistolSprint: true);

        weapon.semiAuto = true;
        weapon.damage = 34;
        weapon.force = 180;
        weapon.fireRate = 0.16f;
        weapon.range = 80f;
        WeaponParts.Magazine(weapon, 7, 63);
        weapon.shotSpread = 0.012f;
        weapon.kickUp = 3.5f;
        weapon.kickSide = 1.4f;
        weapon.reloadTime = 1.3f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 0.45f;
        weapon.offhandMeleeAttack = true;
        WeaponParts.GunSounds(weapon, SoundLibrary.PistolShot);
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.045f, 9f, 0.22f));
        // Keep this length equal to reloadTime, since reloadAnimSpeed is 1.
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 1.3f));
        // Goes with offhandMeleeAttack above, which the rifle also pairs with this clip.
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        // A sight line of 0.062 just clears the sight tops.
        WeaponParts.Sights(weapon, Rest, 0.062f, -0.04f);
        // The slide's side is at x 0.013, so casings appear just outside it, on the positive x
        // side.
        WeaponParts.ShellEject(weapon, new Vector3(0.016f, 0.05f, 0.06f), 0.25f);
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.04f, 0.2f), 0.13f);
        return weapon.SceneObject;
    }
}
