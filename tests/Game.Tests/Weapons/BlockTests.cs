/*
 * Raises a guard with the aim button, strikes the avatar through ApplyDamage and reads the hit
 * points left. Scene prepares a blocking melee weapon and a player with 100 hit points, Attacker
 * places the source of a blow at a chosen angle, and Guard holds the button until the weapon is
 * up. The blows are applied directly, so damage and timing are exact and no enemy has to act.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>A guard held up on the aim button: which blows it meets, what it takes off them, and when a hit breaks it.</summary>
public sealed class BlockTests : IDisposable
{
    /// <summary>
    /// A blow that lands whole costs 10 hit points, half of 20. A blocked one is first halved to 10
    /// by blockDefenseAmt and so costs 5.
    /// </summary>
    private const float Blow = 20f;

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The callback runs last and can override the guard's settings. By default a hit does not
    /// break the guard.
    /// </summary>
    private WeaponScene Scene(Action<WeaponBehavior>? more = null)
    {
        var scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.meleeSwingDelay = 0.2f;
                w.doReload = false;
                w.nonReloadWeapon = true;
                w.fireRate = 0.5f;
                w.zoomIsBlock = true;
                w.blockDefenseAmt = 0.5f;
                w.blockCoverage = 0.45f;
                w.hitCancelsBlock = false;
                more?.Invoke(w);
            },
        }, targetDistance: 0f);
        var avatar = scene.Player.Avatar;
        // Blows have to count for these tests, and full hit points make the expected remainders
        // easy to follow.
        avatar.invulnerable = false;
        avatar.hitPoints = 100f;
        return scene;
    }

    /// <summary>An attacker two metres away, <paramref name="degrees"/> round from straight ahead.</summary>
    private Transform Attacker(float degrees)
    {
        var player = _game.World.FindComponent<PlayerAvatar>()!.Transform;
        // The angle is measured from the way the player faces at the moment of the call, turned
        // about the vertical axis: 0 is straight ahead and 180 directly behind.
        var way = Vector3.Transform(player.Forward, Rotations.Euler(0, degrees, 0));
        var attacker = _game.World.CreateObject("Attacker");
        attacker.Transform.Position = player.Position + (way * 2f);
        return attacker.Transform;
    }

    /// <summary>
    /// Leaves the button held, so the guard stays requested after the call. A test that wants a
    /// fresh press must release it first.
    /// </summary>
    private void Guard(WeaponScene scene)
    {
        scene.Keys.Hold(MouseButton.Right);
        _game.RunFor(0.3f);
    }

    /// <summary>
    /// The rows fix the edge of the guard between 60 degrees, where a blow is still softened, and
    /// 90, where it is not. A ranged hit is softened too, unless the weapon blocks melee only.
    /// </summary>
    [Theory]
    // Met from the front with the guard up, a blow loses half; turned away, unguarded or ranged to a melee-only guard it lands whole.
    // Hits take half of their damage off the player's hit points.
    [InlineData(0f, true, true, false, 95f)]
    [InlineData(60f, true, true, false, 95f)]
    [InlineData(90f, true, true, false, 90f)]
    [InlineData(180f, true, true, false, 90f)]
    [InlineData(0f, false, true, false, 90f)]
    [InlineData(0f, true, false, false, 95f)]
    [InlineData(0f, true, false, true, 90f)]
    public void TheGuardMeetsBlowsFromTheFront(float degrees, bool guard, bool melee, bool onlyMelee, float left)
    {
        var scene = Scene(w => w.onlyBlockMelee = onlyMelee);
        if (guard)
        {
            Guard(scene);
        }

        scene.Player.Avatar.ApplyDamage(Blow, Attacker(degrees), melee);

        Assert.Equal(left, scene.Player.Avatar.hitPoints, 3);
    }

    [Fact]
    public void ABlowWithNoAttackerOrJustAfterASwingIsNotBlocked()
    {
        var scene = Scene();
        Guard(scene);
        var avatar = scene.Player.Avatar;

        // With no attacker there is no direction to compare with the guard, and the full 10 points
        // are lost.
        avatar.ApplyDamage(Blow, null, true);
        Assert.Equal(90f, avatar.hitPoints, 3);

        // Sets the start of the last swing to this very moment, standing in for a real attack. The
        // attacker is straight ahead and the guard was raised, so the swing time alone makes the
        // second blow land whole, from 90 to 80.
        scene.Current.shootStartTime = _game.World.Time.Time;
        avatar.ApplyDamage(Blow, Attacker(0f), true);
        Assert.Equal(80f, avatar.hitPoints, 3);
    }

    [Fact]
    public void AGuardThatBreaksOnAHitComesUpOnlyOnAFreshPress()
    {
        var scene = Scene(w => w.hitCancelsBlock = true);
        Guard(scene);
        var avatar = scene.Player.Avatar;

        avatar.ApplyDamage(Blow, Attacker(0f), true);
        // The button is still down during this wait, which gives the guard a chance to come back
        // up; the checks below show that it does not.
        _game.RunFor(0.3f);

        Assert.Equal(95f, avatar.hitPoints, 3);
        Assert.False(avatar.zoomed);
        // With the guard down, the same frontal blow takes the full 10 points, from 95 to 85.
        avatar.ApplyDamage(Blow, Attacker(0f), true);
        Assert.Equal(85f, avatar.hitPoints, 3);

        scene.Keys.Release(MouseButton.Right);
        // A frame must pass with the button up, so that the next hold is seen as a new press.
        _game.Step();
        Guard(scene);
        Assert.True(avatar.zoomed);
    }

    [Fact]
    public void AGuardThatHoldsStaysUpAndAnUnblockedHitAfterItIsNotSoftened()
    {
        var scene = Scene();
        Guard(scene);
        var avatar = scene.Player.Avatar;

        avatar.ApplyDamage(Blow, Attacker(0f), true);
        _game.Step();
        Assert.True(avatar.zoomed);
        // The guard is still raised, but the mark left by the blocked hit is gone after one frame.
        // The blow from behind then costs the full 10 points, from 95 to 85.
        Assert.False(avatar.blockState);

        avatar.ApplyDamage(Blow, Attacker(180f), true);
        Assert.Equal(85f, avatar.hitPoints, 3);
    }
}
