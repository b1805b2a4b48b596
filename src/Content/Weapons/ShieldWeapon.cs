using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The round steel shield: short, shoving bashes that push hard; held up on the aim button it takes most of any
/// blow or shot from the front and stays up.
/// </summary>
internal static class ShieldWeapon
{
    private static readonly Vector3 Rest = new(-0.2f, -0.2f, 0.46f);
    private static readonly Vector3 Angles = new(4f, 24f, 0);

    private static readonly Color Face = Color.FromHex("#5d6b7a");
    private static readonly Color Rim = Color.FromHex("#9aa3ad");
    private static readonly Color Boss = Color.FromHex("#c2c8cf");
    private static readonly Color Strap = Color.FromHex("#4a3323");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The face with a bright rim behind it, the boss in the middle, rivets round the edge, the grip behind.
        parts.Cylinder(new Vector3(0, 0, 0.012f), 0.2f, 0.012f, new Vector3(90f, 0, 0), Rim);
        parts.Cylinder(new Vector3(0, 0, 0.02f), 0.185f, 0.01f, new Vector3(90f, 0, 0), Face);
        parts.Sphere(new Vector3(0, 0, 0.03f), 0.05f, Boss);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            parts.Box(new Vector3(MathF.Cos(a) * 0.165f, MathF.Sin(a) * 0.165f, 0.027f), new Vector3(0.012f, 0.012f, 0.006f), Boss);
        }

        parts.Box(new Vector3(0, 0, -0.01f), new Vector3(0.11f, 0.025f, 0.02f), Strap);
        WeaponParts.Hand(parts, new Vector3(0, -0.01f, -0.04f));
        var weapon = WeaponParts.Weapon(world, parent, "Shield", parts, Rest, Angles, pistolSprint: true);

        weapon.meleeSwingDelay = 0.15f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.range = 1.8f;
        weapon.damage = 35;
        weapon.force = 650;
        weapon.fireRate = 0.7f;
        weapon.fireAnimSpeed = 1.2f;
        weapon.readyTime = 0.5f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 0.9f;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        weapon.blockSound = SoundLibrary.MetalHit;
        WeaponParts.Guard(weapon, Angles, new Vector3(0.14f, 0.07f, -0.04f), 4f);
        weapon.blockDefenseAmt = 0.85f;
        weapon.blockCoverage = 0.3f;
        weapon.onlyBlockMelee = false;
        weapon.hitCancelsBlock = false;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Jab("MeleeSwingLeft", Rest, Angles, side: -0.3f));
        clips.AddClip(WeaponClips.Jab("MeleeSwingRight", Rest, Angles, side: 0.3f));
        return weapon.SceneObject;
    }
}
