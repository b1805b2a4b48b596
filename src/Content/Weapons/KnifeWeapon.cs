/*
 * Builds the knife as a melee weapon and returns its scene object. Build models handle, guard and
 * blade along z, passes them with a hand to WeaponParts.Weapon, then sets the swing values on the
 * result and adds a clip for each swing direction. Both clips start from the same Rest and Angles
 * as the weapon itself.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>A combat knife: quick slashes, left and right in turn, with a short reach.</summary>
internal static class KnifeWeapon
{
    private static readonly Vector3 Rest = new(0.17f, -0.17f, 0.34f);
    private static readonly Vector3 Angles = new(-25f, -12f, 18f);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        parts.Cylinder(new Vector3(0, 0, -0.01f), 0.014f, 0.11f, new Vector3(90f, 0, 0), WeaponParts.Polymer);
        // Handle, guard and blade meet end to end: the handle stops at 0.045, the guard fills
        // 0.045 to 0.055 and the blade starts there. Resizing one opens a gap unless its neighbour
        // moves.
        parts.Box(new Vector3(0, 0, 0.05f), new Vector3(0.012f, 0.05f, 0.01f), WeaponParts.Steel);
        parts.Box(new Vector3(0, 0.004f, 0.12f), new Vector3(0.004f, 0.028f, 0.13f), WeaponParts.Steel);
        parts.Box(new Vector3(0, -0.004f, 0.19f), new Vector3(0.0035f, 0.02f, 0.03f), new Vector3(-35f, 0, 0), WeaponParts.Steel);
        // At 0.005 wide against the blade's 0.004, this strip stands out on both sides instead of
        // being hidden inside it.
        parts.Box(new Vector3(0, 0.016f, 0.1f), new Vector3(0.005f, 0.004f, 0.09f), Color.FromHex("#b9bec6"));
        WeaponParts.Hand(parts, new Vector3(0, 0, -0.02f));
        var weapon = WeaponParts.Weapon(world, parent, "Knife", parts, Rest, Angles, pistolSprint: true);
        // A knife has no sights to look down.
        weapon.canZoom = false;

        weapon.meleeSwingDelay = 0.14f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.range = 2f;
        weapon.damage = 60;
        weapon.force = 80;
        // An interval between slashes, so smaller is quicker: the bat has 0.8.
        weapon.fireRate = 0.5f;
        weapon.fireAnimSpeed = 1.2f;
        weapon.readyTime = 0.35f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 0.8f;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Swing("MeleeSwingLeft", Rest, Angles, fromLeft: false, reach: 0.16f));
        clips.AddClip(WeaponClips.Swing("MeleeSwingRight", Rest, Angles, fromLeft: true, reach: 0.16f));
        return weapon.SceneObject;
    }
}
