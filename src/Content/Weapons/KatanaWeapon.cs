using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The katana: long reach and heavy cuts that alternate left and right; held up on the aim button it turns
/// blows aside, though a blow that lands on the guard knocks it away.
/// </summary>
internal static class KatanaWeapon
{
    private static readonly Vector3 Rest = new(0.17f, -0.22f, 0.3f);
    private static readonly Vector3 Angles = new(-38f, -14f, 14f);

    private static readonly Color Blade = Color.FromHex("#c9ced6");
    private static readonly Color Edge = Color.FromHex("#eef1f5");
    private static readonly Color Wrap = Color.FromHex("#1d1a24");
    private static readonly Color Ray = Color.FromHex("#e7e0cf");
    private static readonly Color Gold = Color.FromHex("#b08a3a");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The handle: rayskin under a crossed wrap, the pommel cap.
        parts.Box(new Vector3(0, 0, -0.06f), new Vector3(0.026f, 0.03f, 0.22f), Ray);
        for (int i = 0; i < 6; i++)
        {
            parts.Box(new Vector3(0, 0, -0.155f + (i * 0.036f)), new Vector3(0.029f, 0.033f, 0.014f), new Vector3(0, 0, i % 2 == 0 ? 35f : -35f), Wrap);
        }

        parts.Box(new Vector3(0, 0, -0.175f), new Vector3(0.03f, 0.034f, 0.014f), Gold);
        // The round guard and its collar.
        parts.Cylinder(new Vector3(0, 0, 0.055f), 0.04f, 0.008f, new Vector3(90f, 0, 0), Wrap);
        parts.Box(new Vector3(0, 0, 0.068f), new Vector3(0.02f, 0.03f, 0.018f), Gold);
        // The blade in three lengths, each bent a little further up for the curve, with its bright edge below.
        for (int i = 0; i < 3; i++)
        {
            float z = 0.17f + (i * 0.2f);
            float lift = 0.004f * i * i;
            parts.Box(new Vector3(0, lift, z), new Vector3(0.006f, 0.03f, 0.205f), new Vector3(-2f * i, 0, 0), Blade);
            parts.Box(new Vector3(0, lift - 0.016f, z), new Vector3(0.004f, 0.004f, 0.205f), new Vector3(-2f * i, 0, 0), Edge);
        }

        parts.Box(new Vector3(0, 0.03f, 0.69f), new Vector3(0.006f, 0.026f, 0.05f), new Vector3(-30f, 0, 0), Blade);
        WeaponParts.Hand(parts, new Vector3(0, 0, -0.03f));
        var weapon = WeaponParts.Weapon(world, parent, "Katana", parts, Rest, Angles, pistolSprint: true);

        weapon.meleeSwingDelay = 0.18f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.range = 2.6f;
        weapon.damage = 90;
        weapon.force = 160;
        weapon.fireRate = 0.55f;
        weapon.fireAnimSpeed = 1.05f;
        weapon.readyTime = 0.45f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 1f;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        weapon.blockSound = SoundLibrary.MetalHit;
        WeaponParts.Guard(weapon, Angles, new Vector3(-0.12f, 0.1f, 0.02f), 55f);
        weapon.blockDefenseAmt = 0.65f;
        weapon.blockCoverage = 0.5f;
        weapon.onlyBlockMelee = true;
        weapon.hitCancelsBlock = true;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Swing("MeleeSwingLeft", Rest, Angles, fromLeft: false, reach: 0.22f));
        clips.AddClip(WeaponClips.Swing("MeleeSwingRight", Rest, Angles, fromLeft: true, reach: 0.22f));
        return weapon.SceneObject;
    }
}
