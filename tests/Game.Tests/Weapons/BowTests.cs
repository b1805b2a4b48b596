/*
 * Plays a short scene with a bow in the player's hands and checks its shot from draw to impact.
 * Scene passes the Bow settings and an arrow pool to WeaponScene.Play; the test then holds fire
 * and advances the shared TestGame in steps of 0.02 s. The arrow is read back through PooledArrow,
 * which resolves only once a scene has been played, since it looks up the pool manager in the
 * world. Hold times are chosen against MaxHoldTime, because the share of it that was held decides
 * how hard the arrow strikes.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>The bow: drawn while the button is held, loosed after the release, its arrows flying, striking and sticking.</summary>
public sealed class BowTests : IDisposable
{
    /// <summary>
    /// These values feed both the weapon set-up and the expected results, so changing one moves
    /// both sides of a test together.
    /// </summary>
    private const float PullTime = 0.4f;
    private const float ReleaseTime = 0.1f;
    private const float MaxHoldTime = 1f;
    private const float ArrowDamage = 20f;
    private const float ArrowDamageAdd = 100f;

    private readonly TestGame _game = new(frameTime: 0.02f);

    /// <summary>The one arrow of the pool, the only object the pool manager holds.</summary>
    private ArrowProjectile? PooledArrow => _game.World.FindComponent<PoolManager>()!.Transform.GetChild(0).SceneObject.GetComponent<ArrowProjectile>();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Applied by WeaponScene.Play to the second weapon entry; the empty first entry fills the slot
    /// before it, and the tests find the bow as scene.Current.
    /// </summary>
    private static void Bow(WeaponBehavior w)
    {
        w.fireOnRelease = true;
        // Pool 0 means "launches nothing", so the arrows sit in pool 1.
        w.projectilePoolIndex = 1;
        w.pullProjectileForce = true;
        w.projectileForce = 6f;
        w.minimumProjForce = 2f;
        w.pullTime = PullTime;
        w.releaseTime = ReleaseTime;
        w.maxHoldTime = MaxHoldTime;
        w.fireRate = 0.3f;
        w.doReload = false;
        w.ammo = 10;
        w.shotSpread = 0f;
    }

    /// <summary>A scene pool manager with one arrow in pool 1; <paramref name="extra"/> adds what a test needs besides.</summary>
    private WeaponScene Scene(float targetDistance = 3f, Action<World>? extra = null) =>
        WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Bow }, targetDistance, extra: w =>
        {
            var pools = w.CreateObject("Pools").AddComponent<PoolManager>();
            var template = w.CreateObject("Arrow");
            // Switched off before the components are attached, so the template does not lie in the
            // scene as a live body.
            template.SetActive(false);
            var body = template.AddComponent<Rigidbody>();
            body.Mass = 0.1f;
            var box = template.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.02f, 0.02f, 0.7f);
            var arrow = template.AddComponent<ArrowProjectile>();
            arrow.damage = ArrowDamage;
            arrow.damageAdd = ArrowDamageAdd;
            arrow.hitMask = WeaponScene.BreakableLayers;
            arrow.myRigidbody = body;
            arrow.myBoxCol = box;
            // Registration order gives the pool index: this one becomes pool 0 and holds no arrow,
            // the next becomes pool 1 and holds one. Swapping them would break both
            // projectilePoolIndex and PooledArrow.
            pools.Register(template, 0);
            pools.Register(template, 1);
            extra?.Invoke(w);
        });

    [Fact]
    public void AFullyDrawnArrowDamagesTheCrateAndSticksInIt()
    {
        var scene = Scene();
        float before = scene.Target!.hitPoints;

        // Holding 0.2 s beyond MaxHoldTime makes sure the draw has reached its full strength, so
        // the whole bonus applies: 20 + 100 = 120 damage.
        scene.HoldFire(MaxHoldTime + 0.2f);
        _game.RunFor(0.5f);

        Assert.Equal(ArrowDamage + ArrowDamageAdd, before - scene.Target.hitPoints, 2);
        Assert.True(PooledArrow!.Stuck);
        Assert.Same(scene.Target.Transform, PooledArrow.StuckIn);
        Assert.True(PooledArrow.myRigidbody!.IsKinematic);
        // The shaft stays out of the crate's near face (0.3 m before its centre), the head a little inside it.
        float tipZ = PooledArrow.Transform.Position.Z + ArrowProjectile.TipLength;
        Assert.InRange(tipZ, 2.7f, 2.8f);
        // The hold strength is back at zero after the shot, so the next draw starts from nothing.
        Assert.Equal(0f, scene.Current.fireHoldMult);
    }

    [Fact]
    public void AnArrowDropsLooseWhenWhatItStuckInIsGone()
    {
        var scene = Scene();
        scene.HoldFire(MaxHoldTime);
        _game.RunFor(0.5f);
        Assert.True(PooledArrow!.Stuck);

        // Destroying the crate's whole object takes away the transform the arrow is stuck in; the
        // half second that follows gives the arrow time to notice and fall.
        scene.Target!.Destroy(scene.Target.SceneObject);
        _game.RunFor(0.5f);

        Assert.True(PooledArrow.falling);
        Assert.False(PooledArrow.myRigidbody!.IsKinematic);
        Assert.False(PooledArrow.myBoxCol!.IsTrigger);
        // The bound is loose on purpose: half a second of free fall would come close to 5 m/s, so
        // -0.5 only proves that the arrow is really dropping.
        Assert.True(PooledArrow.myRigidbody.Velocity.Y < -0.5f, $"the arrow moves at {PooledArrow.myRigidbody.Velocity}");
    }

    [Fact]
    public void AShortPullDamagesLessThanAFullOne()
    {
        var scene = Scene();
        float before = scene.Target!.hitPoints;

        scene.HoldFire(0.1f);
        _game.RunFor(1f);

        float dealt = before - scene.Target.hitPoints;
        // A hold of 0.1 s out of 1 s earns about a tenth of the bonus, roughly 30 damage. The
        // ceiling of 20 + 100 * 0.3 = 50 leaves room for step rounding, yet would catch a bonus
        // counted over the whole 0.4 s pull, about 60.
        Assert.InRange(dealt, ArrowDamage, ArrowDamage + (ArrowDamageAdd * 0.3f));
    }

    [Fact]
    public void AQuickTapStillDrawsFullyAndLoosesOnlyAfterTheRelease()
    {
        var scene = Scene();
        var bow = scene.Current;

        scene.HoldFire(0.06f);
        // The pull's start on the game clock, read while the draw still runs; the wait below is
        // measured from it.
        float pulledAt = bow.pullTimer;
        Assert.True(bow.pullAnimState);

        // Until the pull has played out and then the release, no arrow leaves.
        while (_game.World.Time.Time < pulledAt + PullTime + ReleaseTime - 0.03f)
        {
            _game.Step();
            Assert.False(PooledArrow!.SceneObject.ActiveSelf);
        }

        _game.RunFor(0.1f);
        Assert.True(PooledArrow!.SceneObject.ActiveSelf);
        Assert.False(bow.pullAnimState);
        Assert.False(bow.doReleaseFire);
    }

    [Fact]
    public void AFastArrowStopsInAThinWallInsteadOfPassingThrough()
    {
        SceneObject? wall = null;
        var scene = Scene(targetDistance: 4f, extra: w =>
        {
            wall = PlayerScene.Box(w, "Board", new Vector3(0, 1.62f, 2f), new Vector3(2f, 2f, 0.01f));
            wall.Layer = 0;
        });
        float before = scene.Target!.hitPoints;
        // Five times the usual force against a board 1 cm thick, so that a check made only at the
        // arrow's position after a step could miss the board.
        scene.Current.projectileForce = 30f;

        scene.HoldFire(MaxHoldTime + 0.2f);
        _game.RunFor(0.5f);

        Assert.Same(wall!.Transform, PooledArrow!.StuckIn);
        Assert.Equal(before, scene.Target.hitPoints);
        // The arrow's own position lies behind its tip, so it must end up short of the board at z
        // = 2.
        Assert.InRange(PooledArrow.Transform.Position.Z, 1.5f, 2f);
    }
}
