/*
 * Tries the launcher, the torch and a dropped weapon in the house map, with key and mouse input
 * for the actions under test. House starts the game and hands back its weapon set, and Draw puts a
 * slot in hand without the shop. LookAt turns the view by writing the look angles directly. Each
 * test takes over the game from House and must dispose it.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Weapons;

/// <summary>The rocket launcher, the torch and the dropped-weapon pick-ups in a real map.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class LauncherAndTorchTests
{
    private const int Rpg = 16;
    private const int Torch = 17;

    /// <summary>
    /// The colour by which the hands' vertices are known in a weapon mesh.
    /// </summary>
    private static readonly Color Skin = Color.FromHex("#d7a27c");

    /// <summary>
    /// Runs three seconds after the load so that the level has handed out its weapons before a test
    /// touches them. The caller owns the returned game.
    /// </summary>
    private static (GameWorld Game, PlayerWeapons Weapons) House()
    {
        var game = new GameWorld();
        game.Launch();
        game.Load("House");
        game.RunFor(3f);
        var weapons = Camera.Main(game.World)!.GetComponent<CameraRig>()!.FPSPlayerComponent!.PlayerWeaponsComponent!;
        return (game, weapons);
    }

    /// <summary>
    /// Grants the slot outright, then runs the switch as a sequence over game time. The check at
    /// the end means that callers can rely on the weapon being in hand.
    /// </summary>
    private static void Draw(GameWorld game, PlayerWeapons weapons, int slot)
    {
        weapons.Weapon(slot)!.haveWeapon = true;
        weapons.StartSequence(weapons.SelectWeapon(slot));
        game.RunFor(1.5f);
        Assert.Equal(slot, weapons.currentWeapon);
    }

    private static void LookAt(GameWorld game, System.Numerics.Vector3 at)
    {
        var look = game.World.FindComponent<LookControl>()!;
        var to = at - Camera.Main(game.World)!.Transform.Position;
        // Yaw is measured from +Z towards +X: a point as far along X as along Z gives 45 degrees.
        look.inputX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        look.inputY = MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI;
        // The angles are only stored above; the steps let the camera follow them.
        game.Step(2);
    }

    [Fact]
    public void TheTorchIsCarriedLitWhenDrawnAndTheFlashlightKeyOrTheAimButtonSwitchesIt()
    {
        var (game, weapons) = House();
        using var _ = game;
        var torch = weapons.Weapon(Torch)!;
        Assert.Equal("Flashlight", torch.Name);
        Assert.True(torch.haveWeapon);

        Draw(game, weapons, Torch);
        Assert.True(torch.spot!.Enabled && torch.point!.Enabled && torch.lightConeMesh!.Enabled);

        game.Tap(Key.L);
        Assert.False(torch.lightOn);
        Assert.False(torch.spot.Enabled || torch.point!.Enabled || torch.lightConeMesh.Enabled);

        // The button is held over two steps and still counts as one switch; a toggle on each step
        // would leave the light off again.
        game.Input.Hold(MouseButton.Right);
        game.Step(2);
        game.Input.Release(MouseButton.Right);
        game.Step();
        Assert.True(torch.lightOn && torch.spot.Enabled);

        // The torch is lit at this point, so this shows that putting it away darkens it without a
        // key press.
        Draw(game, weapons, 2);
        Assert.False(torch.spot.Enabled);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheLauncherShootsFromItsRocketPoolAndTheRocketsBurstAndComeBack()
    {
        var (game, weapons) = House();
        using var _ = game;
        var launcher = weapons.Weapon(Rpg)!;
        Assert.Equal("Rpg", launcher.Name);
        Assert.NotNull(launcher.rpg);
        Assert.True(launcher.projectilePoolIndex > 0);
        Draw(game, weapons, Rpg);

        for (int shot = 0; shot < 3; shot++)
        {
            game.Input.Hold(MouseButton.Left);
            game.Step();
            game.Input.Release(MouseButton.Left);
            game.RunFor(2f);
        }

        // Rockets that went back to the pool are inactive, so a search of active objects would
        // miss them.
        var rockets = game.World.FindComponents<RocketProjectile>(includeInactive: true);
        Assert.InRange(rockets.Count, 1, 5);
        // A rocket may have burst or already been put away by now, and either one proves that its
        // flight ended.
        Assert.Contains(rockets, r => r.Exploded || !r.SceneObject.ActiveSelf);
        Assert.True(launcher.rpg!.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ADroppedLauncherLiesAsAPickupOfItsOwnModelAndTheUseKeyTakesItBack()
    {
        var (game, weapons) = House();
        using var _ = game;
        Draw(game, weapons, Rpg);

        game.Tap(Key.Z);
        game.RunFor(2f);
        Assert.False(weapons.Weapon(Rpg)!.haveWeapon);
        Assert.NotEqual(Rpg, weapons.currentWeapon);
        // Single throws unless there is exactly one, so a drop that leaves two pick-ups fails here
        // too.
        var pickup = game.World.FindComponents<WeaponPickupItem>().Single();
        Assert.Equal(Rpg, pickup.weaponNumber);
        Assert.Equal(PlayerAvatar.UsableTag, pickup.SceneObject.Tag);
        // The launcher's own model, without the hands that hold it in view.
        var colours = pickup.GetComponent<MeshRenderer>()!.Mesh!.Colors!;
        // The tolerance of 0.01 is about 2.5 steps of an 8-bit channel, enough to absorb rounding.
        Assert.DoesNotContain(colours, c => MathF.Abs(c.R - Skin.R) < 0.01f && MathF.Abs(c.G - Skin.G) < 0.01f && MathF.Abs(c.B - Skin.B) < 0.01f);

        Assert.False(pickup.pickUpOnTouch);
        LookAt(game, pickup.Transform.Position);
        // A step towards it, into the use key's reach.
        game.Input.Hold(Key.W);
        game.RunFor(0.2f);
        game.Input.Release(Key.W);
        game.RunFor(0.5f);
        // Walking up has not taken the weapon, so what follows is the use key's doing.
        Assert.True(pickup.IsAlive);
        // The walk has changed the angle to the pick-up, so the view is set again.
        LookAt(game, pickup.Transform.Position);
        game.Tap(Key.F);
        game.RunFor(1.5f);

        Assert.True(weapons.Weapon(Rpg)!.haveWeapon);
        Assert.Equal(Rpg, weapons.currentWeapon);
        Assert.False(pickup.IsAlive);
        Assert.Empty(game.Errors);
    }
}
