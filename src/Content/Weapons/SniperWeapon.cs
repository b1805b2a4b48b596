using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The bolt-action sniper rifle: a long barrel under a big scope, five rounds, one slow and heavy shot a press,
/// a little loose from the hip and pin-point through the scope, which narrows the view and steadies the mouse.
/// </summary>
internal static class SniperWeapon
{
    private static readonly Vector3 Rest = new(0.13f, -0.16f, 0.3f);
    private static readonly Vector3 Angles = new(0, -2f, 0);

    /// <summary>The scope's axis above the model's origin.</summary>
    private const float ScopeHeight = 0.088f;

    private static readonly Color ScopeBlack = Color.FromHex("#141518");
    private static readonly Color Lens = Color.FromHex("#3a5a78");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // Receiver, the long free-floated barrel with its muzzle brake, the bolt handle out to the right.
        parts.Box(new Vector3(0, 0.035f, 0.05f), new Vector3(0.03f, 0.035f, 0.2f), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0, 0.042f, 0.42f), 0.009f, 0.56f, new Vector3(90f, 0, 0), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.042f, 0.71f), new Vector3(0.026f, 0.022f, 0.05f), WeaponParts.Blued);
        parts.Cylinder(new Vector3(0.03f, 0.04f, 0.0f), 0.004f, 0.04f, new Vector3(0, 0, 90f), WeaponParts.Steel);
        parts.Sphere(new Vector3(0.052f, 0.04f, 0.0f), 0.009f, WeaponParts.Steel);
        // The scope: tube, the wide objective bell ahead, the eyepiece behind, two rings and the turrets.
        parts.Cylinder(new Vector3(0, ScopeHeight, 0.07f), 0.015f, 0.22f, new Vector3(90f, 0, 0), ScopeBlack);
        parts.Cylinder(new Vector3(0, ScopeHeight, 0.215f), 0.024f, 0.07f, new Vector3(90f, 0, 0), ScopeBlack);
        parts.Cylinder(new Vector3(0, ScopeHeight, 0.251f), 0.021f, 0.003f, new Vector3(90f, 0, 0), Lens);
        parts.Cylinder(new Vector3(0, ScopeHeight, -0.06f), 0.02f, 0.05f, new Vector3(90f, 0, 0), ScopeBlack);
        parts.Box(new Vector3(0, ScopeHeight + 0.02f, 0.07f), new Vector3(0.014f, 0.014f, 0.014f), ScopeBlack);
        parts.Box(new Vector3(0.02f, ScopeHeight, 0.07f), new Vector3(0.014f, 0.014f, 0.014f), ScopeBlack);
        parts.Box(new Vector3(0, 0.066f, 0.0f), new Vector3(0.032f, 0.03f, 0.012f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.066f, 0.13f), new Vector3(0.032f, 0.03f, 0.012f), WeaponParts.Blued);
        // The wooden stock: fore-end under the barrel, the grip, the thumbhole butt with its cheek rest and pad.
        parts.Box(new Vector3(0, 0.012f, 0.24f), new Vector3(0.04f, 0.04f, 0.3f), WeaponParts.Wood);
        parts.Box(new Vector3(0, -0.04f, -0.02f), new Vector3(0.03f, 0.09f, 0.04f), new Vector3(-20f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, 0.01f, -0.19f), new Vector3(0.038f, 0.07f, 0.26f), new Vector3(-4f, 0, 0), WeaponParts.Wood);
        parts.Box(new Vector3(0, 0.05f, -0.17f), new Vector3(0.034f, 0.02f, 0.14f), WeaponParts.DarkWood);
        parts.Box(new Vector3(0, 0.0f, -0.325f), new Vector3(0.04f, 0.1f, 0.015f), new Vector3(-4f, 0, 0), WeaponParts.Polymer);
        // The box magazine and the trigger in its guard.
        parts.Box(new Vector3(0, -0.01f, 0.1f), new Vector3(0.024f, 0.03f, 0.06f), WeaponParts.Gunmetal);
        parts.Box(new Vector3(0, 0.0f, 0.035f), new Vector3(0.02f, 0.004f, 0.045f), WeaponParts.Gunmetal);
        WeaponParts.Hand(parts, new Vector3(0.002f, -0.035f, -0.02f), -20f);
        WeaponParts.SupportHand(parts, new Vector3(0, -0.005f, 0.28f));
        var weapon = WeaponParts.Weapon(world, parent, "Sniper", parts, Rest, Angles, pistolSprint: false);

        weapon.semiAuto = true;
        weapon.damage = 120;
        weapon.force = 600;
        weapon.fireRate = 1.25f;
        weapon.range = 400f;
        WeaponParts.Magazine(weapon, 5, 25);
        weapon.shotSpread = 0.009f;
        weapon.kickUp = 10f;
        weapon.kickSide = 2.5f;
        weapon.kickRoll = 10f;
        weapon.useViewClimb = true;
        weapon.viewClimbUp = 2.5f;
        weapon.viewClimbRight = 0.2f;
        weapon.reloadTime = 2.6f;
        weapon.reloadAnimSpeed = 1f;
        weapon.readyTime = 0.8f;
        weapon.zoomFOV = 18f;
        weapon.zoomSensitivity = 0.1f;
        weapon.showZoomedCrosshair = false;
        WeaponParts.GunSounds(weapon, SoundLibrary.SniperShot);
        weapon.fireVol = 1f;
        weapon.offhandMeleeAttack = true;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Fire(Rest, Angles, 0.06f, 12f, 0.5f));
        clips.AddClip(WeaponClips.Reload(Rest, Angles, 2.6f));
        clips.AddClip(WeaponClips.Melee(Rest, Angles));
        WeaponParts.Sights(weapon, Rest, ScopeHeight, -0.14f);
        WeaponParts.ShellEject(weapon, new Vector3(0.02f, 0.05f, 0.03f), 0.3f);
        WeaponParts.MuzzleFlash(weapon, new Vector3(0, 0.042f, 0.74f), 0.22f);

        var scope = weapon.SceneObject.AddComponent<SniperScope>();
        scope.weapon = weapon;
        scope.model = weapon.weaponMesh!.GetComponent<MeshRenderer>();
        scope.overlay = SniperScope.BuildOverlay(weapon.SceneObject);
        return weapon.SceneObject;
    }
}
