/*
 * Loads each map in the catalog and checks that the player's weapon set matches the weapon objects
 * the level holds. Slots are compared by reference, so a copy or a swapped pair fails. It then
 * checks that the knife is in hand, that the player, the camera rig and the weapon set agree on
 * it, and that its mesh is where the camera can see it.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Weapons;

/// <summary>The player's weapon set in the real map scenes.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class WeaponSetTests
{
    /// <summary>
    /// One case for each map, so a failure names the scene it happened in.
    /// </summary>
    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_map_hands_out_the_weapon_set_and_holds_the_first_weapon_in_view(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);
        // Leaves time for the hand-out and for the first weapon to be raised, since the position
        // check below needs it at rest.
        game.RunFor(3f);

        var camera = Camera.Main(game.World)!;
        var rig = camera.GetComponent<CameraRig>()!;
        var weapons = rig.FPSPlayerComponent!.PlayerWeaponsComponent!;
        var level = game.World.FindComponent<DinosaurCount>()!;
        Assert.Same(level.Unarmed, weapons.weaponOrder[0]);
        Assert.Same(level.Knife, weapons.weaponOrder[1]);
        Assert.Same(level.AK47, weapons.weaponOrder[5]);
        Assert.Same(level.MP4, weapons.weaponOrder[6]);
        Assert.Same(level.Sniper, weapons.weaponOrder[7]);
        // The index is the slot, not the shop number: the shield is number 13 in the shop and
        // stands at 9 here.
        Assert.Same(level.Shield, weapons.weaponOrder[9]);
        Assert.Same(level.Katana, weapons.weaponOrder[10]);
        Assert.Same(level.Baseball, weapons.weaponOrder[11]);
        Assert.Same(level.Minigun, weapons.weaponOrder[15]);
        Assert.Same(level.Rpg, weapons.weaponOrder[16]);
        Assert.Same(level.Flashlight, weapons.weaponOrder[17]);
        // The launcher has a rocket pool of its own.
        Assert.True(weapons.Weapon(16)!.projectilePoolIndex > 0);
        Assert.NotEqual(weapons.Weapon(8)!.projectilePoolIndex, weapons.Weapon(16)!.projectilePoolIndex);
        Assert.NotEqual(weapons.Weapon(12)!.projectilePoolIndex, weapons.Weapon(16)!.projectilePoolIndex);
        Assert.Same(level.Bow, weapons.weaponOrder[8]);
        // The bow shoots from the arrow pool, never from pool 0, which means a weapon launches nothing.
        Assert.True(weapons.Weapon(8)!.projectilePoolIndex > 0);
        Assert.Same(level.FragGrenade, weapons.weaponOrder[12]);
        // The order counts as well as the contents, as the arrays are compared element by element.
        Assert.Equal(new[] { level.FragGrenade, level.FragGrenade2, level.FragGrenade3 }, weapons.grenadeOrder);
        Assert.True(weapons.Weapon(12)!.projectilePoolIndex > 0);
        Assert.NotEqual(weapons.Weapon(8)!.projectilePoolIndex, weapons.Weapon(12)!.projectilePoolIndex);
        // Slot 1 is the knife, so the player does not start with the empty hands of slot 0.
        Assert.Equal(1, weapons.currentWeapon);

        var weapon = weapons.CurrentWeaponBehaviorComponent!;
        Assert.Same(weapon, rig.FPSPlayerComponent.WeaponBehaviorComponent);
        Assert.Same(weapon.SceneObject, rig.gun);
        var mesh = weapon.weaponMesh!.Transform;
        Assert.True(mesh.SceneObject.ActiveInHierarchy);
        // Takes the mesh's world position into the camera's own space, where Z runs forward. The
        // knife must be 0.15 to 0.6 ahead, less than 0.4 to either side and less than 0.35 up or
        // down.
        var inView = Vector3.Transform(mesh.Position, camera.Transform.WorldToLocalMatrix);
        Assert.True(inView.Z is > 0.15f and < 0.6f && MathF.Abs(inView.X) < 0.4f && MathF.Abs(inView.Y) < 0.35f, $"the knife is at {inView} in view space");
        Assert.Equal(Camera.ViewModelLayer, mesh.SceneObject.Layer);
        Assert.Empty(game.Errors);
    }
}
