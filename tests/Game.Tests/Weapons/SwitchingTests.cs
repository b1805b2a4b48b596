/*
 * Checks which weapon ends up in hand after number keys, the wheel, drops and video callbacks.
 * Scene builds six slots and marks the chosen ones as not carried; the game starts with slot 1
 * drawn. A switch takes time, so tests call Settle before reading currentWeapon. The stored video
 * markers are numbered apart from the slots: marker 2 opens slot 5.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>Selecting, cycling and dropping weapons, and the weapon buttons' video locks.</summary>
public sealed class SwitchingTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>Slots 0 to 5; those in <paramref name="uncarried"/> are not carried.</summary>
    private WeaponScene Scene(params int[] uncarried)
    {
        var slots = new Action<WeaponBehavior>[6];
        for (int i = 0; i < slots.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own value; they run later,
            // when the scene is built.
            bool carried = Array.IndexOf(uncarried, i) < 0;
            // Replaces the haveWeapon = true that the scene sets just before calling this.
            slots[i] = w => w.haveWeapon = carried;
        }

        return WeaponScene.Play(_game, slots);
    }

    private void Settle() => _game.RunFor(1f);

    [Fact]
    public void TheFirstSlotIsDrawnAtTheStartAndIsTheOnlyActiveWeapon()
    {
        var scene = Scene();

        Assert.Equal(1, scene.Weapons.currentWeapon);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i == 1, scene.Slot(i).SceneObject.ActiveSelf);
            Assert.Equal(i, scene.Slot(i).weaponNumber);
        }

        Assert.Same(scene.Slot(1), scene.Player.Avatar.WeaponBehaviorComponent);
        Assert.Same(scene.Slot(1).SceneObject, scene.Player.Rig.gun);
        // The scene marked slot 0 as carried, so the weapons' own set-up has cleared it: empty
        // hands do not count as a weapon.
        Assert.False(scene.Slot(0).haveWeapon);
    }

    /// <summary>
    /// A slot that is not carried, or a digit beyond the last slot, leaves slot 1 in hand.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit3, new int[0], 3)]
    [InlineData(Key.Digit3, new[] { 3 }, 1)]
    [InlineData(Key.Digit9, new int[0], 1)]
    public void ANumberKeyDrawsItsSlotWhenTheWeaponIsCarried(Key key, int[] uncarried, int expected)
    {
        var scene = Scene(uncarried);

        scene.Tap(key);
        Settle();

        Assert.Equal(expected, scene.Weapons.currentWeapon);
        Assert.True(scene.Slot(expected).SceneObject.ActiveSelf);
        Assert.Same(scene.Slot(expected), scene.Player.Avatar.IronsightsComponent!.WeaponBehaviorComponent);
    }

    [Fact]
    public void TheWheelStepsToTheNextCarriedWeaponAndWrapsPastTheEmptyHands()
    {
        // From 1 the wheel goes to 2, passes over 3 and 4 to reach 5, then skips slot 0 and
        // returns to 1.
        var scene = Scene(3, 4);
        var visited = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            scene.Keys.Scroll(1f);
            _game.Step();
            Settle();
            visited.Add(scene.Weapons.currentWeapon);
        }

        Assert.Equal(new[] { 2, 5, 1 }, visited);
    }

    [Fact]
    public void AnEmptyWeaponThatHidesLetsThePlayerSwitchAwayAndIsRaisedAgainOnceRefilled()
    {
        var scene = Scene();
        var empty = scene.Slot(3);
        empty.doReload = false;
        empty.nonReloadWeapon = false;
        empty.ammo = 0;

        scene.Tap(Key.Digit3);
        Settle();
        Assert.Equal(3, scene.Weapons.currentWeapon);
        // The empty weapon is selected but kept out of sight, and the next part shows that this
        // does not block a switch.
        Assert.True(scene.Player.Walker.hideWeapon);

        scene.Tap(Key.Digit2);
        Settle();
        Assert.Equal(2, scene.Weapons.currentWeapon);
        Assert.False(scene.Player.Walker.hideWeapon);

        scene.Tap(Key.Digit3);
        Settle();
        // Refilled while in hand, with no new selection: one frame is enough to raise it.
        empty.ammo = 2;
        _game.Step();
        Assert.False(scene.Player.Walker.hideWeapon);
    }

    [Fact]
    public void DroppingTheLastCountedWeaponDrawsTheBackup()
    {
        // This leaves slots 1 and 2. Slot 1 is the backup and is not in totalWeapons, so dropping
        // 2 brings the total to 0.
        var scene = Scene(3, 4, 5);
        scene.Tap(Key.Digit2);
        Settle();

        scene.Weapons.DropWeapon(2);
        Settle();

        Assert.False(scene.Slot(2).haveWeapon);
        Assert.Equal(0, scene.Weapons.totalWeapons);
        Assert.Equal(1, scene.Weapons.currentWeapon);
    }

    [Fact]
    public void DroppingOneOfSeveralDrawsTheNextCarriedSlotUpwards()
    {
        // With 4 not carried, the search upwards from 3 must pass over it and stop at 5.
        var scene = Scene(4);
        scene.Tap(Key.Digit3);
        Settle();

        scene.Weapons.DropWeapon(3);
        _game.Step(2);
        Settle();

        Assert.Equal(5, scene.Weapons.currentWeapon);
    }

    [Fact]
    public void OnTheFirstRunMarkerZeroIsOpenAndTheOthersAsk()
    {
        var scene = Scene();
        Assert.Equal(1, _game.Store.GetInt(StoredKeys.ShowVideo(0)));
        Assert.Equal(0, _game.Store.GetInt(StoredKeys.ShowVideo(3)));
    }

    /// <summary>
    /// Only "2" names a marker. Text that is no number, a negative one and 12 must neither switch
    /// the weapon nor open marker 2.
    /// </summary>
    [Theory]
    [InlineData("2", 5)]
    [InlineData("abc", 1)]
    [InlineData("-1", 1)]
    [InlineData("12", 1)]
    public void AVideoCallbackOpensItsSlotAndAnythingElseSelectsNothing(string text, int expected)
    {
        var scene = Scene();

        scene.Weapons.ShowVideo_CallBack(text);
        Settle();

        Assert.Equal(expected, scene.Weapons.currentWeapon);
        Assert.Equal(expected == 5 ? 1 : 0, _game.Store.GetInt(StoredKeys.ShowVideo(2)));
    }
}
