/*
 * Lays weapons and ammunition in the world and checks what the player gains and whether the item
 * is gone afterwards. Scene gives the player empty hands, a carried rifle and one not carried yet;
 * Lay puts down a pick-up of the wanted kind. The test sets the pick-up's fields before the next
 * frame runs, then takes it with the use key, by moving it onto the player, or by calling
 * PickUpItem directly.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>Weapons and rounds lying in the world, taken up by the use key or by walking into them.</summary>
public sealed class PickupTests : IDisposable
{
    private const int Carried = 1;
    private const int Lying = 2;

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>Empty hands, a carried rifle in slot 1, and in slot 2 a rifle the player does not carry yet.</summary>
    private WeaponScene Scene() => WeaponScene.Play(_game, new Action<WeaponBehavior>[]
    {
        w => { },
        Rifle,
        w =>
        {
            Rifle(w);
            w.haveWeapon = false;
        },
    }, targetDistance: 0f);

    /// <summary>
    /// Leaves 60 spare rounds under a cap of 100, so there is room for 40 more.
    /// </summary>
    private static void Rifle(WeaponBehavior w)
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30;
        w.ammo = 60;
        w.maxAmmo = 100;
    }

    /// <summary>A "Usable" box at <paramref name="at"/>, held still, carrying the pick-up <typeparamref name="T"/>.</summary>
    private T Lay<T>(Vector3 at)
        where T : Component, new()
    {
        // The box gives the use key something to hit, and the wider trigger sphere notices the
        // player walking in. The body is kinematic so the item does not fall from where it is
        // laid.
        var obj = PlayerScene.Box(_game.World, typeof(T).Name, at, new Vector3(0.3f, 0.3f, 0.3f));
        obj.Tag = PlayerAvatar.UsableTag;
        var touch = obj.AddComponent<SphereCollider>();
        touch.Radius = 0.5f;
        touch.IsTrigger = true;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Straight ahead of the player's view and near enough for the use key.
    /// </summary>
    private static Vector3 AtHand => new(0, 1.62f, 1.2f);

    [Fact]
    public void TheUseKeyOnADroppedWeaponPutsItInTheHandsAndTheWeaponCountsAgain()
    {
        var scene = Scene();
        var pickup = Lay<WeaponPickupItem>(AtHand);
        pickup.weaponNumber = Lying;
        pickup.ammoAmount = 15;
        _game.Step();
        int before = scene.Weapons.totalWeapons;

        scene.Tap(Key.F);
        // Gives the hands time to change weapons before currentWeapon is read.
        _game.RunFor(1.2f);

        Assert.True(scene.Slot(Lying).haveWeapon);
        Assert.Equal(Lying, scene.Weapons.currentWeapon);
        // The 15 rounds in the dropped weapon join the 60 already in the slot.
        Assert.Equal(75, scene.Slot(Lying).ammo);
        Assert.Equal(before + 1, scene.Weapons.totalWeapons);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void WalkingIntoAWeaponTakesItButNotWhileItHasJustAppeared()
    {
        var scene = Scene();
        var pickup = Lay<WeaponPickupItem>(new Vector3(3f, 1f, 0));
        pickup.weaponNumber = Lying;
        pickup.touchDelay = 1f;
        _game.Step();

        // Only about 0.3 s have passed since it appeared, less than the touch delay of 1 s, so
        // contact must not take it.
        pickup.Transform.Position = new Vector3(0, 1f, 0);
        _game.RunFor(0.3f);
        Assert.True(pickup.IsAlive);

        // Moved away until the delay is over and then brought back, so the player meets it afresh.
        pickup.Transform.Position = new Vector3(3f, 1f, 0);
        _game.RunFor(1f);
        pickup.Transform.Position = new Vector3(0, 1f, 0);
        _game.RunFor(0.3f);
        Assert.False(pickup.IsAlive);
        Assert.True(scene.Slot(Lying).haveWeapon);
    }

    /// <summary>
    /// Rounds fill up to the cap of 100: 90 + 30 gives 100, not 120, and the box is used up even if
    /// part of it is lost. A full weapon leaves the box lying. The int.MaxValue row would wrap
    /// below zero in a plain int sum, and a negative amount must neither take rounds away nor use
    /// up the box.
    /// </summary>
    [Theory]
    [InlineData(60, 30, 90, true)]
    [InlineData(90, 30, 100, true)]
    [InlineData(100, 30, 100, false)]
    [InlineData(10, int.MaxValue, 100, true)]
    [InlineData(60, -50, 60, false)]
    public void RoundsGoToTheCarriedWeaponNeverPastItsCapAndStayWhenThereIsNoRoom(int ammo, int rounds, int after, bool taken)
    {
        var scene = Scene();
        scene.Slot(Carried).ammo = ammo;
        var box = Lay<AmmoPickupItem>(AtHand);
        box.weaponNumber = Carried;
        box.ammoToAdd = rounds;
        _game.Step();

        box.PickUpItem();
        _game.Step();

        Assert.Equal(after, scene.Slot(Carried).ammo);
        Assert.Equal(taken, !box.IsAlive);
    }

    [Fact]
    public void RoundsForAWeaponThePlayerDoesNotCarryStayWhereTheyLie()
    {
        var scene = Scene();
        var box = Lay<AmmoPickupItem>(AtHand);
        box.weaponNumber = Lying;
        _game.Step();

        box.PickUpItem();
        _game.Step();

        Assert.True(box.IsAlive);
        // The slot holds 60 rounds though the rifle is not carried, and they must stay untouched.
        Assert.Equal(60, scene.Slot(Lying).ammo);
    }

    [Fact]
    public void AThrownWeaponPutAwayEmptyComesBackUpWithItsRounds()
    {
        var scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.doReload = false;
                w.ammo = 0;
            },
        }, targetDistance: 0f);
        // With no rounds and no reload the weapon is out of sight from the start, which the test
        // needs before it can come back.
        Assert.True(scene.Player.Walker.hideWeapon);
        var box = Lay<AmmoPickupItem>(AtHand);
        box.weaponNumber = Carried;
        box.ammoToAdd = 3;
        _game.Step();

        scene.Tap(Key.F);
        _game.RunFor(1.2f);

        Assert.Equal(3, scene.Slot(Carried).ammo);
        Assert.False(scene.Player.Walker.hideWeapon);
        Assert.Same(scene.Slot(Carried), scene.Current);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    public void ADroppedWeaponGoesAfterItsStayTimeAndStaysForGoodWithNone(float stayTime, bool staysForGood)
    {
        Scene();
        // Out of the player's reach, so only the stay time can remove it.
        var pickup = Lay<WeaponPickupItem>(new Vector3(3f, 0.2f, 3f));
        pickup.weaponNumber = Lying;
        _game.Step();

        pickup.StartSequence(pickup.DestroyWeapon(stayTime));
        // 4.5 s is short of the 5 s stay and one more second passes it. Zero and negative times
        // mean no limit.
        _game.RunFor(4.5f);
        Assert.True(pickup.IsAlive);

        _game.RunFor(1f);
        Assert.Equal(staysForGood, pickup.IsAlive);
    }
}
