using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The frag grenade in the hand: the fire button (or the grenade key, from any weapon) pulls the pin and cooks
/// it, letting go throws it, further and with less fuse left the longer it was held.
/// </summary>
internal static class FragGrenadeWeapon
{
    private static readonly Vector3 Rest = new(0.16f, -0.16f, 0.32f);
    private static readonly Vector3 Angles = new(-10f, -15f, 10f);

    public static SceneObject Build(World world, Transform? parent) => Make(world, parent, "FragGrenade");

    public static SceneObject Build2(World world, Transform? parent) => Make(world, parent, "FragGrenade2");

    public static SceneObject Build3(World world, Transform? parent) => Make(world, parent, "FragGrenade3");

    private static SceneObject Make(World world, Transform? parent, string name)
    {
        var parts = new FurnitureParts();
        GrenadePrefab.Model(parts, new Vector3(0, 0.01f, 0.02f));
        // The pin's ring, out to the side where the other hand pulls it.
        parts.Cylinder(new Vector3(-0.02f, 0.04f, 0.02f), 0.008f, 0.002f, new Vector3(0, 0, 90f), WeaponParts.Steel);
        WeaponParts.Hand(parts, new Vector3(0, -0.02f, 0));
        var weapon = WeaponParts.Weapon(world, parent, name, parts, Rest, Angles, pistolSprint: true);
        weapon.canZoom = false;

        weapon.fireOnRelease = true;
        weapon.pullProjectileForce = true;
        weapon.projectileForce = 6f;
        weapon.minimumProjForce = 2.5f;
        weapon.projSpawnForward = 0.6f;
        weapon.projRotUp = 0.3f;
        weapon.projRotSide = 0.1f;
        weapon.fuseTime = 3f;
        weapon.pullTime = 0.5f;
        weapon.releaseTime = 0.2f;
        weapon.maxHoldTime = 2.5f;
        weapon.PullAnimSpeed = 1f;
        weapon.fireRate = 1f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        // The readout of a weapon without a magazine shows the rounds in hand: one grenade, as the bow shows one arrow.
        weapon.bulletsPerClip = 1;
        weapon.bulletsLeft = 1;
        weapon.ammo = 3;
        weapon.shotSpread = 0f;
        weapon.useWeaponKick = false;
        weapon.readyTime = 0.4f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 0.8f;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        weapon.pullSnd = SoundLibrary.GrenadePin;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Pull(Rest, Angles, 0.5f));
        clips.AddClip(WeaponClips.Swing("Fire", Rest, Angles, fromLeft: false, reach: 0.2f));
        return weapon.SceneObject;
    }
}
