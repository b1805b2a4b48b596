/*
 * Checks that a weapon's torch follows its key and survives a weapon switch. Scene gives the first
 * armed weapon a beam and a glow, and a second weapon something to switch to. The tests tap keys
 * and compare lightOn, the remembered choice, with the enabled state of the lights themselves.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>A weapon's torch: the flashlight key switches beam and glow together, and a weapon switch puts them out.</summary>
public sealed class FlashlightTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The empty first entry is not reached by the number keys used here: Digit1 selects the weapon
    /// with the torch, Digit2 the plain one after it.
    /// </summary>
    private WeaponScene Scene() => WeaponScene.Play(_game, new Action<WeaponBehavior>[]
    {
        w => { },
        w =>
        {
            w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30;
            w.ammo = 90;
            w.useLight = true;
            w.lightBaseObj = w.Transform;
            w.spot = w.World.CreateObject("Beam", w.Transform).AddComponent<Light>();
            w.spot.Kind = LightKind.Spot;
            w.point = w.World.CreateObject("Glow", w.Transform).AddComponent<Light>();
        },
        w => w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30,
    }, targetDistance: 0f);

    [Fact]
    public void TheKeySwitchesBeamAndGlowOnAndOff()
    {
        var scene = Scene();
        var weapon = scene.Current;

        scene.Tap(Key.L);
        Assert.True(weapon.lightOn);
        Assert.True(weapon.spot!.Enabled && weapon.point!.Enabled);

        scene.Tap(Key.L);
        Assert.False(weapon.lightOn);
        Assert.False(weapon.spot.Enabled || weapon.point!.Enabled);
    }

    [Fact]
    public void SwitchingAwayPutsTheTorchOutAndItComesBackOnWithTheWeapon()
    {
        var scene = Scene();
        var weapon = scene.Current;
        scene.Tap(Key.L);

        scene.Tap(Key.Digit2);
        _game.RunFor(1f);
        Assert.False(weapon.spot!.Enabled);
        // lightOn stays true while the beam is out; that is how the torch can come back on when
        // the weapon is drawn again.
        Assert.True(weapon.lightOn);

        scene.Tap(Key.Digit1);
        _game.RunFor(1f);
        Assert.Same(weapon, scene.Current);
        Assert.True(weapon.spot.Enabled);
    }
}
