/*
 * Throws a grenade from a single-object pool and follows its fuse from the hold to the blast.
 * Scene lays a floor, sets a crate 3 m away and registers the grenade template; Grenade sets up
 * the weapon that throws it. Time held is taken off the fuse, so the tests choose their holds and
 * waits to fall before or after the remaining burn time.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>The thrown grenade: cooked while held, its fuse burning down in the air, its blast hurting what is near.</summary>
public sealed class GrenadeTests : IDisposable
{
    private const float FuseTime = 2f;
    private const float MaxHoldTime = 1f;
    private const float BlastDamage = 150f;

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    private ThrownGrenade PooledGrenade => _game.World.FindComponent<PoolManager>()!.Transform.GetChild(0).SceneObject.GetComponent<ThrownGrenade>()!;

    private static void Grenade(WeaponBehavior w)
    {
        w.fireOnRelease = true;
        w.projectilePoolIndex = 1;
        w.pullProjectileForce = true;
        w.projectileForce = 1f;
        w.minimumProjForce = 0.5f;
        w.fuseTime = FuseTime;
        w.pullTime = 0.2f;
        w.releaseTime = 0.1f;
        w.maxHoldTime = MaxHoldTime;
        w.fireRate = 0.3f;
        w.doReload = false;
        w.ammo = 3;
        w.shotSpread = 0f;
    }

    private WeaponScene Scene() =>
        WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Grenade }, targetDistance: 3f, extra: w =>
        {
            // One metre thick and centred at -0.5, so its upper face lies at y = 0 and the grenade
            // has something to land on.
            PlayerScene.Box(w, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f));
            var pools = w.CreateObject("Pools").AddComponent<PoolManager>();
            var template = w.CreateObject("Grenade");
            template.SetActive(false);
            template.AddComponent<SphereCollider>().Radius = 0.03f;
            template.AddComponent<Rigidbody>().Mass = 0.4f;
            var grenade = template.AddComponent<ThrownGrenade>();
            grenade.explosionDamage = BlastDamage;
            grenade.blastRadius = 6f;
            // Pool 0 stays empty and pool 1 gets the one grenade, matching projectilePoolIndex and
            // the first child read by PooledGrenade.
            pools.Register(template, 0);
            pools.Register(template, 1);
        });

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void TheLongerTheCookTheLessFuseIsLeft(float hold)
    {
        var scene = Scene();
        var weapon = scene.Current;

        scene.Keys.Hold(Engine.Input.MouseButton.Left);
        _game.RunFor(hold);
        // Read before the button is released, while it still holds the strength reached by this
        // hold.
        float mult = weapon.fireHoldMult;
        scene.Keys.Release(Engine.Input.MouseButton.Left);
        // Long enough for the rest of the 0.2 s pull and the 0.1 s release, yet shorter than the
        // fuse left after the longer hold.
        _game.RunFor(0.4f);

        Assert.True(PooledGrenade.SceneObject.ActiveSelf);
        // A hold of 0.1 s gives a strength near 0.1 and a fuse of 2 * 0.9 + 0.2 = 2.0 s; a hold of
        // 0.6 s gives 2 * 0.4 + 0.2 = 1.0 s. The comparison is to one decimal.
        Assert.Equal((FuseTime * (1f - mult)) + 0.2f, PooledGrenade.fuseTimeAmt, 1);
        Assert.InRange(mult, hold / MaxHoldTime * 0.7f, hold / MaxHoldTime * 1.3f);
    }

    [Fact]
    public void TheGrenadeBouncesAsABodyAndItsBlastDamagesTheCrateOnceTheFuseHasBurnt()
    {
        var scene = Scene();
        float before = scene.Target!.hitPoints;

        scene.HoldFire(0.1f);
        _game.RunFor(0.5f);
        var grenade = PooledGrenade;
        Assert.True(grenade.SceneObject.ActiveSelf);
        Assert.False(grenade.Exploded);
        Assert.Equal(before, scene.Target.hitPoints);

        // With the 0.5 s already run this makes 2.5 s since the release, more than the short wait
        // for the throw plus a fuse of about 2.0 s.
        _game.RunFor(FuseTime);

        Assert.True(grenade.Exploded);
        // The crate is not at the centre of the blast, so from a fifth to the whole of the damage
        // is accepted, 30 to 150.
        Assert.InRange(before - scene.Target.hitPoints, BlastDamage * 0.2f, BlastDamage);
        Assert.True(grenade.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
