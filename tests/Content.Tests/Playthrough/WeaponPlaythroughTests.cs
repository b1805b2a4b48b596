/*
 * Drives a round with bought weapons through simulated clicks, keys and mouse, from the shop to a
 * won level in the house. The purchases go through the stored settings, and the weapon components
 * in the house must then show them. The steps build on each other: the magazine count is taken
 * before the first shots, and the shotgun must be back in hand after the grenade, since it does
 * the rest of the work. Nearest picks a visible piece, Aim turns the view onto it and Shoot fires,
 * until the win panel opens.
 */
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Playthrough;

/// <summary>
/// A player's round with bought weapons: into the shop from the map screen, a shotgun, an upgrade and grenades,
/// then the house: shoot, reload, switch by the bar and the keys, throw a grenade, shoot the furniture to the target.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class WeaponPlaythroughTests
{
    private const int ShotgunSlot = 3;

    [Fact]
    public void Bought_weapons_reach_the_level_and_break_the_furniture_to_the_target()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt(StoredKeys.Map, 0);
        game.Settings.SetInt(StoredKeys.Level, 1);
        // Exactly the price of everything bought below, so the gold must come out at 0.
        game.Settings.SetInt(StoredKeys.Gold, 10200);
        game.Load(MapSelectScene.Name);

        game.Click(nameof(ShopEntrance.OpenShop));
        game.Step();
        game.Click(nameof(MenuWeapons.BuyShotgun));
        game.Click(nameof(MenuWeapons.ShotgunAmmo));
        game.Click(nameof(MenuWeapons.Shotgun));
        game.Step();
        game.Click(nameof(MenuWeapons2.BuyGrenade));
        Assert.Equal((0, 10), (game.Settings.GetInt(StoredKeys.Gold), game.Settings.GetInt(StoredKeys.ShotgunAmmo)));
        game.Click(nameof(MenuWeapons2.Grenade));
        // The click on the bought grenade leaves the shop, and the house is expected to load
        // within the limit given here.
        game.RunUntilScene("House", 3);
        game.RunFor(2.5f);

        var rig = Camera.Main(game.World)!.GetComponent<CameraRig>()!;
        var weapons = game.World.FindComponent<PlayerWeapons>()!;
        var shotgun = weapons.Weapon(ShotgunSlot)!;
        Assert.True(shotgun.haveWeapon);
        game.Tap(Key.Digit3);
        game.RunFor(1f);
        Assert.Equal(ShotgunSlot, weapons.currentWeapon);
        // The count before firing is the measure for both checks: two shots take it down by 2, and
        // the reload must bring it back while the reserve falls by the same 2.
        int magazine = shotgun.bulletsLeft;

        // Fire twice, then reload shell by shell.
        Shoot(game);
        Shoot(game);
        Assert.Equal(magazine - 2, shotgun.bulletsLeft);
        int beforeReload = shotgun.ammo;
        game.Tap(Key.R);
        game.RunFor(3f);
        Assert.Equal(magazine, shotgun.bulletsLeft);
        Assert.Equal(beforeReload - 2, shotgun.ammo);

        // Switch to the empty hands on the weapon bar and back with the number key.
        game.Input.Hold(PlayerInput.PointerKey);
        // One step with the pointer key down lets the game take up the key before the bar is
        // clicked.
        game.Step();
        game.Click(WeaponBar.HandlerOf(0));
        game.Input.Release(PlayerInput.PointerKey);
        game.RunFor(1f);
        Assert.Equal(0, weapons.currentWeapon);
        game.Tap(Key.Digit3);
        game.RunFor(1f);
        Assert.Equal(ShotgunSlot, weapons.currentWeapon);

        // An off-hand grenade: held to cook, thrown on release, exploding on its fuse; the shotgun comes back.
        var grenade = weapons.GrenadeWeaponBehaviorComponent!;
        Assert.True(grenade.ammo > 0);
        game.Input.Hold(Key.G);
        game.RunFor(0.8f);
        // While the key is held the grenade is the current weapon and waits for the release, so
        // nothing has been thrown yet.
        Assert.Equal((grenade.weaponNumber, true), (weapons.currentWeapon, grenade.fireOnReleaseState));
        game.Input.Release(Key.G);
        // Four seconds cover the throw, the fuse and the switch back to the shotgun.
        game.RunFor(4f);
        // Inactive objects are searched too, so a grenade put away after its burst is still found.
        Assert.Contains(game.World.FindComponents<ThrownGrenade>(includeInactive: true), g => g.Exploded);
        Assert.Equal(ShotgunSlot, weapons.currentWeapon);

        // Then the furniture, shot piece by piece until the level is won.
        var win = game.Object("Win");
        // A piece is entered here before it is shot at, so one that four shots do not break is
        // left behind instead of being picked again and again.
        var tried = new HashSet<BreakableObject>();
        // Both limits keep the test finite: at most 80 pieces with 4 shots each, 320 shots in all.
        for (int attempt = 0; attempt < 80 && !win.ActiveSelf; attempt++)
        {
            var target = Nearest(game, rig, tried);
            Assert.True(target != null, "nothing left in sight to shoot");
            tried.Add(target!);
            for (int shot = 0; shot < 4 && !target!.broken && !win.ActiveSelf; shot++)
            {
                // An empty magazine would turn the next shot into a miss, so it is filled before
                // aiming.
                if (shotgun.bulletsLeft == 0)
                {
                    game.Tap(Key.R);
                    game.RunFor(3f);
                }

                Aim(game, rig, target!);
                Shoot(game);
            }
        }

        Assert.True(win.ActiveSelf, $"the target was not reached: {game.Settings.GetInt("GoldLevel")} of {game.Settings.GetInt("Gold")}");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The button is down for one step, then 1.1 seconds pass so that the weapon is ready again
    /// when the next call presses it.
    /// </summary>
    private static void Shoot(GameWorld game)
    {
        game.Input.Hold(MouseButton.Left);
        game.Step();
        game.Input.Release(MouseButton.Left);
        game.RunFor(1.1f);
    }

    /// <summary>The nearest unbroken piece the eye sees straight, not tried yet.</summary>
    private static BreakableObject? Nearest(GameWorld game, CameraRig rig, HashSet<BreakableObject> tried)
    {
        BreakableObject? best = null;
        float bestDistance = float.MaxValue;
        var eye = rig.Transform.Position;
        var physics = PhysicsWorld.For(game.World);
        foreach (var piece in game.World.FindComponents<BreakableObject>())
        {
            var at = Centre(piece);
            float distance = Vector3.Distance(eye, at);
            // The cheap tests come before the ray cast, and a piece no nearer than the best so far
            // needs no ray at all.
            if (piece.broken || tried.Contains(piece) || distance > 12f || distance >= bestDistance)
            {
                continue;
            }

            // The ray runs half a unit past the centre, and its first hit must belong to this very
            // piece; a wall or other furniture in between rules the piece out. The mask has bits 0
            // and 1 set.
            if (physics.Raycast(eye, Vector3.Normalize(at - eye), distance + 0.5f, (1u << 0) | (1u << 1)) is { } seen
                && seen.SceneObject.GetComponentInParent<BreakableObject>() == piece)
            {
                best = piece;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// The middle of the mesh on the first collider's object, taken into world space. Without a
    /// collider, or without a mesh beside it, the piece's own position serves.
    /// </summary>
    private static Vector3 Centre(BreakableObject piece) =>
        piece.GetComponentInChildren<Collider>() is { } collider && collider.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh }
            ? Vector3.Transform(mesh.Bounds.Center, collider.Transform.LocalToWorldMatrix)
            : piece.Transform.Position;

    /// <summary>Moves the mouse so the crosshair lands on the piece.</summary>
    private static void Aim(GameWorld game, CameraRig rig, BreakableObject target)
    {
        var look = rig.MouseLookComponent!;
        // The second pass measures again from where the eye stands after the first and corrects
        // what is left.
        for (int i = 0; i < 2; i++)
        {
            var to = Centre(target) - rig.Transform.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * Rotations.RadToDeg;
            float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Rotations.RadToDeg;
            float turn = (yaw - look.inputX) % 360f;
            // Takes the short way round: with yaw 170 and inputX -170 the difference is 340, which
            // becomes -20. The remainder above keeps its sign, so both ends need folding.
            turn = turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
            float sensitivity = Engine.Input.LookOptions.For(game.World).Sensitivity;
            // Dividing by the sensitivity turns degrees into mouse travel. The vertical part is
            // negated because moving the mouse up, towards negative Y, raises the pitch.
            game.Input.MoveMouseBy(new Vector2(turn / sensitivity, -(pitch - look.inputY) / sensitivity));
            game.Step();
        }
    }
}
