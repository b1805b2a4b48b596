/*
 * Builds the bat as a melee weapon and returns its scene object. Build lays the model out along z
 * from knob to rounded end, turns it into a weapon through WeaponParts.Weapon, then sets the swing
 * values and adds one clip for each swing direction. It has no magazine, sights or guard to set
 * up.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>The baseball bat: slow, wide swings that throw things across the room, every hit a loud crack; no guard.</summary>
internal static class BaseballWeapon
{
    private static readonly Vector3 Rest = new(0.17f, -0.24f, 0.28f);
    private static readonly Vector3 Angles = new(-50f, -16f, 18f);

    private static readonly Color Ash = Color.FromHex("#c9a46b");
    private static readonly Color Grain = Color.FromHex("#b58e57");
    private static readonly Color Tape = Color.FromHex("#26262b");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The knob, the taped handle, then the barrel swelling towards the rounded end.
        parts.Cylinder(new Vector3(0, 0, -0.165f), 0.022f, 0.014f, new Vector3(90f, 0, 0), Ash);
        parts.Cylinder(new Vector3(0, 0, -0.08f), 0.014f, 0.16f, new Vector3(90f, 0, 0), Tape);
        // One radius for each barrel section, handle end first. The count also sets the barrel's
        // length, so adding an entry means moving the end sphere too.
        float[] radii = { 0.016f, 0.019f, 0.023f, 0.028f, 0.032f, 0.034f };
        for (int i = 0; i < radii.Length; i++)
        {
            // Sections are 0.092 long but 0.09 apart, so neighbours overlap by 0.002 and leave no
            // gap. The last is centred at 0.03 + 5 * 0.09 = 0.48 and ends at 0.526.
            parts.Cylinder(new Vector3(0, 0, 0.03f + (i * 0.09f)), radii[i], 0.092f, new Vector3(90f, 0, 0), i % 2 == 0 ? Ash : Grain);
        }

        // Reaches 0.533, which leaves a shallow dome 0.007 beyond the last section.
        parts.Sphere(new Vector3(0, 0, 0.5f), 0.033f, Ash);
        WeaponParts.Hand(parts, new Vector3(0, 0, -0.06f));
        var weapon = WeaponParts.Weapon(world, parent, "Baseball", parts, Rest, Angles, pistolSprint: true);
        weapon.canZoom = false;

        weapon.meleeSwingDelay = 0.24f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.baseball = true;
        weapon.range = 2.3f;
        weapon.damage = 70;
        weapon.force = 520;
        weapon.fireRate = 0.8f;
        weapon.fireAnimSpeed = 0.85f;
        weapon.readyTime = 0.5f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 1f;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        weapon.blockSound = SoundLibrary.BatHit;
        var clips = WeaponParts.Clips(weapon);
        // The clip name gives the direction of travel and fromLeft the starting side, so the left
        // swing has fromLeft false.
        clips.AddClip(WeaponClips.Swing("MeleeSwingLeft", Rest, Angles, fromLeft: false, reach: 0.12f));
        clips.AddClip(WeaponClips.Swing("MeleeSwingRight", Rest, Angles, fromLeft: true, reach: 0.12f));
        return weapon.SceneObject;
    }
}
