using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// A heavy torch held out in the right hand: lit when drawn, its beam lighting the room where the player looks;
/// the flashlight key (or the aim button) switches it, and a swing of it is a short club.
/// </summary>
internal static class FlashlightWeapon
{
    private static readonly Vector3 Rest = new(0.15f, -0.15f, 0.3f);
    private static readonly Vector3 Angles = new(-2f, -3f, 0);

    /// <summary>The lens at the front of the head.</summary>
    private static readonly Vector3 Lens = new(0, 0.01f, 0.17f);

    private static readonly Color Anodised = Color.FromHex("#202226");
    private static readonly Color Rubber = Color.FromHex("#131313");

    public static SceneObject Build(World world, Transform? parent)
    {
        var parts = new FurnitureParts();
        // The knurled barrel that holds the cells, the tail cap, the wide head with its bezel, and the switch.
        parts.Cylinder(new Vector3(0, 0.01f, -0.03f), 0.017f, 0.2f, new Vector3(90f, 0, 0), Anodised);
        for (int i = 0; i < 5; i++)
        {
            parts.Cylinder(new Vector3(0, 0.01f, -0.1f + (i * 0.03f)), 0.0185f, 0.008f, new Vector3(90f, 0, 0), Rubber);
        }

        parts.Cylinder(new Vector3(0, 0.01f, -0.135f), 0.019f, 0.015f, new Vector3(90f, 0, 0), Rubber);
        parts.Cylinder(new Vector3(0, 0.01f, 0.1f), 0.024f, 0.06f, new Vector3(90f, 0, 0), Anodised);
        parts.Cylinder(new Vector3(0, 0.01f, 0.145f), 0.031f, 0.04f, new Vector3(90f, 0, 0), Anodised);
        parts.Cylinder(new Vector3(0, 0.01f, 0.166f), 0.033f, 0.008f, new Vector3(90f, 0, 0), WeaponParts.Steel);
        parts.Box(new Vector3(0, 0.029f, 0.045f), new Vector3(0.01f, 0.006f, 0.018f), Rubber);
        WeaponParts.Hand(parts, new Vector3(0, 0, 0));
        var weapon = WeaponParts.Weapon(world, parent, "Flashlight", parts, Rest, Angles, pistolSprint: true);

        // A torch is carried from the start and counts as no weapon: never dropped, never in the weapon count.
        weapon.haveWeapon = true;
        weapon.droppable = false;
        weapon.addsToTotalWeaps = false;
        weapon.canZoom = false;
        weapon.useZoomSwitch = true;
        weapon.meleeSwingDelay = 0.18f;
        weapon.doReload = false;
        weapon.nonReloadWeapon = true;
        weapon.range = 1.8f;
        weapon.damage = 25;
        weapon.force = 120;
        weapon.fireRate = 0.7f;
        weapon.readyTime = 0.3f;
        weapon.fireSnd = SoundLibrary.Whoosh;
        weapon.fireVol = 0.7f;
        weapon.noammoSnd = SoundLibrary.FlashlightClick;
        weapon.readySnd = SoundLibrary.WeaponDraw;
        var clips = WeaponParts.Clips(weapon);
        clips.AddClip(WeaponClips.Swing("MeleeSwingLeft", Rest, Angles, fromLeft: false, reach: 0.12f));
        clips.AddClip(WeaponClips.Swing("MeleeSwingRight", Rest, Angles, fromLeft: true, reach: 0.12f));

        WeaponParts.Flashlight(weapon, Lens);
        // A wider, stronger beam than a rail torch: this one is for seeing the room by.
        weapon.spot!.SpotAngle = 48f;
        weapon.spot.Intensity = 2.2f;
        weapon.spot.Range = 26f;
        weapon.lightConeMesh = LensGlow(weapon);
        weapon.lightOn = true;
        return weapon.SceneObject;
    }

    /// <summary>The lens lit white while the torch is on: the part of the beam the player sees in his own hand.</summary>
    private static MeshRenderer LensGlow(Game.Weapons.WeaponBehavior weapon)
    {
        var parts = new FurnitureParts();
        parts.Cylinder(Vector3.Zero, 0.027f, 0.002f, new Vector3(90f, 0, 0), Color.White);
        var lens = weapon.World.CreateObject("Lens Glow", weapon.weaponMesh!.Transform);
        lens.Layer = Camera.ViewModelLayer;
        lens.Transform.LocalPosition = Lens + new Vector3(0, 0, 0.002f);
        var renderer = lens.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Torch lens");
        renderer.Material = new Material("Particles/Additive") { Name = "Torch lens", TintColor = new Color(1f, 0.95f, 0.8f, 1f) };
        renderer.Enabled = false;
        return renderer;
    }
}
