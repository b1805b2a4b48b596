using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>Empty hands: a right fist that jabs, left and right in turn, at what is within arm's reach.</summary>
internal static class UnarmedWeapon
{
    private static readonly Vector3 Rest = new(0.2f, -0.2f, 0.42f);
    private static readonly Vector3 Angles = new(6f, -10f, 12f);

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        parts.Box(new Vector3(0, -0.005f, -0.17f), new Vector3(0.06f, 0.06f, 0.26f), WeaponParts.Sleeve);
        parts.Box(Vector3.Zero, new Vector3(0.07f, 0.065f, 0.08f), WeaponParts.Skin);
        parts.Box(new Vector3(0, 0.012f, 0.045f), new Vector3(0.066f, 0.03f, 0.02f), WeaponParts.Skin);
        parts.Box(new Vector3(-0.036f, -0.005f, 0.012f), new Vector3(0.018f, 0.03f, 0.05f), WeaponParts.Skin);
        var weapon = WeaponParts.Weapon(world, parent, "Unarmed", parts, Rest, Angles, pistolSprint: true);
        // Bare hands have no sights to look down.
        weapon.canZoom = false;

        // A melee weapon that keeps no ammunition: it punches as long as the player has hands.
        weapon.meleeSwingDelay = 0.09f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.range = 1.8f;
        weapon.damage = 25;
        weapon.force = 120;
        weapon.fireRate = 0.42f;
        weapon.readyTime = 0.25f;
        weapon.doWeaponRoll = false;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 0.6f;
        weapon.readySnd = SoundLibrary.WeaponSwitch;
        weapon.blockSound = SoundLibrary.Hit;
        weapon.baseball = true;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Jab("MeleeSwingLeft", Rest, Angles, -1f));
        clips.AddClip(WeaponClips.Jab("MeleeSwingRight", Rest, Angles, -0.4f));
        return weapon.SceneObject;
    }
}
