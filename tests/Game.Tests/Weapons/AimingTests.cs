/*
 * Holds and releases the right mouse button in a running weapon scene and checks the results on
 * the avatar, the weapon's hand position, the camera and the mouse look. Scene equips a weapon
 * with known zoom values, and each test adjusts it through a callback. The tests then run game
 * time long enough for the movement to settle before they measure, since the sights and the view
 * take time to arrive.
 */
using System.Numerics;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>Aiming down the sights: the gun comes to its zoomed hand position, the view narrows and the mouse slows.</summary>
public sealed class AimingTests : IDisposable
{
    /// <summary>
    /// Tests compare the weapon's local position with this point, so it must differ from the
    /// unzoomed position by more than their 0.005 tolerance.
    /// </summary>
    private static readonly Vector3 ZoomHand = new(-0.13f, 0.08f, -0.1f);

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first weapon is left as it comes and the second is the one set up for aiming. The
    /// callback runs after the defaults, so a test can override any of them.
    /// </summary>
    private WeaponScene Scene(Action<WeaponBehavior> more)
    {
        var scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 5;
                w.ammo = 20;
                w.weaponZoomXPosition = ZoomHand.X;
                w.weaponZoomYPosition = ZoomHand.Y;
                w.weaponZoomZPosition = ZoomHand.Z;
                w.zoomFOV = 20f;
                w.zoomSensitivity = 0.1f;
                more(w);
            },
        }, targetDistance: 0f);
        // Connects the sights to the player's mouse look; the sensitivity checks read their result
        // from that same component.
        scene.Player.Avatar.IronsightsComponent!.look = scene.Player.Look;
        return scene;
    }

    /// <summary>
    /// Looked up afresh on each read, so it gives the value of the current frame.
    /// </summary>
    private float FieldOfView => Camera.Main(_game.World)!.FieldOfView;

    private static Vector3 UnzoomHand(WeaponBehavior w) => new(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);

    [Fact]
    public void AimingBringsTheSightsUpNarrowsTheViewAndSlowsTheMouse()
    {
        var scene = Scene(w => { });
        float normal = FieldOfView;

        scene.Keys.Hold(MouseButton.Right);
        // One second is 50 frames of 0.02 s, which leaves the hand and the view time to come
        // within the tolerances below.
        _game.RunFor(1f);

        Assert.True(scene.Player.Avatar.zoomed);
        Assert.True(Vector3.Distance(ZoomHand, scene.Current.Transform.LocalPosition) < 0.005f);
        Assert.InRange(FieldOfView, 19.5f, 20.5f);
        // The expected scale is the weapon's zoomSensitivity of 0.1 divided by 0.3, about 0.3333.
        Assert.Equal(0.1f / 0.3f, scene.Player.Look.sensitivityScale, 4);

        scene.Keys.Release(MouseButton.Right);
        _game.RunFor(1f);

        Assert.False(scene.Player.Avatar.zoomed);
        Assert.True(Vector3.Distance(UnzoomHand(scene.Current), scene.Current.Transform.LocalPosition) < 0.005f);
        Assert.Equal(normal, FieldOfView, 1);
        Assert.Equal(1f, scene.Player.Look.sensitivityScale);
    }

    [Theory]
    // No sights: the button does nothing. A block: the weapon comes up to its guard, the view stays wide.
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    public void WhatTheAimButtonDoesDependsOnTheWeapon(bool canZoom, bool block, bool raised, bool narrowed)
    {
        var scene = Scene(w =>
        {
            w.canZoom = canZoom;
            w.zoomIsBlock = block;
        });
        float normal = FieldOfView;

        scene.Keys.Hold(MouseButton.Right);
        _game.RunFor(1f);

        // A block weapon counts as zoomed too, although its view stays wide and the mouse keeps
        // full speed. The flag alone therefore does not show that the view has narrowed.
        Assert.Equal(canZoom, scene.Player.Avatar.zoomed);
        Assert.Equal(raised, Vector3.Distance(ZoomHand, scene.Current.Transform.LocalPosition) < 0.005f);
        Assert.Equal(narrowed, FieldOfView < normal - 1f);
        Assert.Equal(1f, scene.Player.Look.sensitivityScale);
    }

    [Fact]
    public void AReloadTakesTheGunOffTheSights()
    {
        // With one round left in a clip of five and 20 in reserve, a single shot empties the clip
        // and leads to a reload. The aim button stays held throughout, so it is the reload that
        // lowers the gun.
        var scene = Scene(w => w.bulletsLeft = 1);
        scene.Keys.Hold(MouseButton.Right);
        _game.RunFor(0.5f);

        scene.HoldFire(0.05f);
        _game.RunFor(0.3f);

        Assert.True(scene.Player.Avatar.IronsightsComponent!.reloading);
        Assert.False(scene.Player.Avatar.zoomed);
    }
}
