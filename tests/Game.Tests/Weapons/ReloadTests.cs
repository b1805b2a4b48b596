/*
 * Tests how a weapon's magazine is refilled from its reserve, driving the real input keys and
 * stepping the game in 0.02 second frames. Scene leaves slot 0 at its defaults and puts the weapon
 * under test in slot 1, which is the one drawn, so scene.Current is that weapon. Whether a reload
 * runs is read from the reloading flag on the avatar's sights, and its result from bulletsLeft and
 * ammo. Waits run slightly past the reload time so that the frame that finishes the reload is
 * included.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>Magazine and shell-by-shell reloads and what breaks them off.</summary>
public sealed class ReloadTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The step size picks the kind of reload: perStep equal to perClip fills in one go, a smaller
    /// one loads in steps of reloadTime.
    /// </summary>
    private WeaponScene Scene(int perClip, int perStep, int left, int reserve, float reloadTime = 0.5f) =>
        WeaponScene.Play(_game, new Action<WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.bulletsPerClip = perClip;
                w.bulletsToReload = perStep;
                w.bulletsLeft = left;
                w.ammo = reserve;
                w.reloadTime = reloadTime;
                w.fireRate = 0.1f;
                w.semiAuto = true;
            },
        });

    /// <summary>
    /// From 5 rounds a full magazine needs 25. A reserve of 12 gives all it has, 5 + 12 = 17, while
    /// a reserve of 100 fills to 30 and keeps 75.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 12, 17, 0)]
    [InlineData(30, 5, 100, 30, 75)]
    public void AMagazineReloadFillsFromTheReserveAfterTheReloadTime(int perClip, int left, int reserve, int expectedLeft, int expectedReserve)
    {
        var scene = Scene(perClip, perClip, left, reserve);

        scene.Tap(Key.R);
        Assert.True(scene.Player.Avatar.IronsightsComponent!.reloading);
        // The count must not change when the reload starts, only when its time is up.
        Assert.Equal(left, scene.Current.bulletsLeft);
        _game.RunFor(0.6f);

        Assert.Equal(expectedLeft, scene.Current.bulletsLeft);
        Assert.Equal(expectedReserve, scene.Current.ammo);
        Assert.False(scene.Player.Avatar.IronsightsComponent.reloading);
    }

    [Fact]
    public void AReloadBrokenOffBySprintingStartsAgainWhenTheSprintEnds()
    {
        var scene = Scene(30, 30, 5, 100, reloadTime: 1f);
        var sights = scene.Player.Avatar.IronsightsComponent!;
        scene.Tap(Key.R);
        Assert.True(sights.reloading);

        scene.Keys.Hold(Key.W);
        scene.Keys.Hold(Key.LeftShift);
        _game.RunFor(0.3f);
        Assert.True(scene.Player.Walker.sprintActive);
        Assert.False(sights.reloading);
        // A broken-off magazine reload adds nothing, so the count is still the initial 5.
        Assert.Equal(5, scene.Current.bulletsLeft);

        scene.Keys.Release(Key.LeftShift);
        scene.Keys.Release(Key.W);
        _game.RunFor(0.1f);
        Assert.True(sights.reloading);
        // The restarted reload takes its full second again, since the time spent before the sprint
        // is not credited.
        _game.RunFor(1.1f);
        Assert.Equal(30, scene.Current.bulletsLeft);
    }

    [Fact]
    public void AShellReloadLoadsTwoTwoAndTheOneMissingThenStops()
    {
        var scene = Scene(8, 2, 3, 10);
        var weapon = scene.Current;
        var magazine = new List<int>();

        scene.Tap(Key.R);
        // The first step lands within the two frames of the tap, so this already reads 3 + 2 = 5.
        magazine.Add(weapon.bulletsLeft);
        _game.RunFor(0.52f);
        magazine.Add(weapon.bulletsLeft);
        _game.RunFor(0.5f);
        magazine.Add(weapon.bulletsLeft);
        Assert.False(scene.Player.Avatar.IronsightsComponent!.reloading);
        // Three steps count 2 each, although the last one had room for a single shell; the counter
        // goes back to 0 only later.
        Assert.Equal(6, weapon.bulletsReloaded);
        _game.RunFor(0.6f);

        Assert.Equal(new[] { 5, 7, 8 }, magazine);
        Assert.Equal(5, weapon.ammo);
        Assert.Equal(0, weapon.bulletsReloaded);
    }

    [Fact]
    public void FireHeldDuringAShellReloadGoesOutOnceTwoStepsOfShellsAreInAndTheStepHasEnded()
    {
        // A step a little longer than a whole number of frames, so the frame after a step has ended comes before the next step.
        var scene = Scene(8, 1, 0, 31, reloadTime: 0.51f);
        var weapon = scene.Current;
        weapon.semiAuto = false;

        scene.Tap(Key.R);
        float reloadStarted = weapon.reloadStartTime;
        scene.Keys.Hold(MouseButton.Left);
        // The cap of 100 frames, or 2 seconds, ends the loop if no shot ever comes. A shot shows
        // as shootStartTime catching up with the reload's start.
        for (int frame = 0; frame < 100 && weapon.shootStartTime < reloadStarted; frame++)
        {
            _game.Step();
        }

        scene.Keys.Release(MouseButton.Left);
        _game.Step();

        Assert.False(scene.Player.Avatar.IronsightsComponent!.reloading);
        // Two steps take 1.02 seconds, so the lower bound rules out a shot after the first step at
        // 0.51.
        Assert.InRange(weapon.shootStartTime - reloadStarted, 1f, 1.2f);
        // Two shells in, one fired; a shot puts its cartridge back in the reserve, so the weapon's total stays.
        Assert.Equal(1, weapon.bulletsLeft);
        Assert.Equal(30, weapon.ammo);
    }

    [Fact]
    public void TheReloadButtonIsIgnoredWhileFireIsHeld()
    {
        // Five rounds outlast 0.3 seconds at 0.1 a shot, so an empty magazine cannot start a
        // reload of its own here.
        var scene = Scene(30, 30, 5, 50);

        scene.Keys.Hold(MouseButton.Left);
        _game.RunFor(0.3f);
        scene.Keys.Hold(Key.R);
        _game.Step();

        Assert.False(scene.Player.Avatar.IronsightsComponent!.reloading);
    }

    [Fact]
    public void AnEmptyMagazineReloadsByItself()
    {
        var scene = Scene(30, 30, 1, 50);

        scene.HoldFire(0.1f);
        _game.RunFor(0.8f);

        Assert.Equal(30, scene.Current.bulletsLeft);
        // The fired cartridge returns to the reserve first: 50 + 1 - 30 = 21.
        Assert.Equal(21, scene.Current.ammo);
    }
}
