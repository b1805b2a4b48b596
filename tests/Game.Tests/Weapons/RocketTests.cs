/*
 * Fires a pooled rocket from a one-round launcher and checks its flight, its blast and its return
 * to use. Scene builds the pool and the objects around the crate while the player scene is being
 * set up, and Launch then presses fire for one frame. Tests find the live rocket with a search
 * that leaves out inactive objects, so the inactive template is not mistaken for it. Damage is
 * read as the drop from 1000 hit points, which keeps the pieces standing after a blast of up to
 * 200.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>The rocket launcher: one rocket a press, flying straight from its pool and bursting on what it meets.</summary>
public sealed class RocketTests : IDisposable
{
    /// <summary>
    /// The crate and both side pieces stand at this depth, so a piece's distance from the burst is
    /// roughly its sideways offset.
    /// </summary>
    private const float TargetDistance = 8f;
    private const float BlastRadius = 5f;
    private const float BlastDamage = 200f;
    private const int PoolSize = 2;

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    private static void Launcher(WeaponBehavior w)
    {
        w.semiAuto = true;
        // With one round to a magazine, each shot must be followed by a reload before the next can
        // go out.
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 1;
        w.ammo = 10;
        w.reloadTime = 0.4f;
        w.fireRate = 0.5f;
        // Must match the place of the filled pool in Scene, which is registered second.
        w.projectilePoolIndex = 1;
        w.projectileForce = 60f;
        w.projSpawnForward = 0.6f;
        w.shotSpread = 0f;
        var mount = w.World.CreateObject("Rocket Mount", w.weaponMesh!.Transform);
        mount.AddComponent<Animation>();
        // The visible rocket on the launcher, separate from the pooled one that flies; the blast
        // test follows its active state.
        w.rpg = w.World.CreateObject("Loaded Rocket", mount.Transform);
    }

    /// <summary>The launcher facing a crate, with a piece beside the crate, a loose box behind it and a piece far off to the side.</summary>
    private WeaponScene Scene() =>
        WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Launcher }, targetDistance: TargetDistance, extra: w =>
        {
            var pools = w.CreateObject("Pools").AddComponent<PoolManager>();
            var template = w.CreateObject("Rocket");
            // Switched off before the rocket components are added, so the template itself does not
            // act as a rocket in the scene.
            template.SetActive(false);
            template.AddComponent<SphereCollider>().Radius = 0.06f;
            template.AddComponent<Rigidbody>().Mass = 2f;
            var rocket = template.AddComponent<RocketProjectile>();
            rocket.explosionDamage = BlastDamage;
            rocket.blastRadius = BlastRadius;
            rocket.hitMask = WeaponScene.BreakableLayers;
            rocket.smokeTrail = w.CreateObject("Smoke Trail", template.Transform).AddComponent<ParticleSystem>();
            rocket.smokeTrail.PlayOnAwake = false;
            rocket.smokeTrail.EmissionRate = 100f;
            rocket.smokeTrail.SimulationSpace = ParticleSimulationSpace.World;
            rocket.explosionParticles = w.CreateObject("Fireball", template.Transform).AddComponent<ParticleSystem>();
            rocket.explosionParticles.PlayOnAwake = false;
            rocket.explosionParticles.Loop = false;
            rocket.explosionParticles.Duration = 0.2f;
            rocket.explosionParticles.EmissionRate = 500f;
            rocket.flashLight = w.CreateObject("Flash", template.Transform).AddComponent<Light>();
            // An empty pool takes index 0, so the next one gets index 1, as the launcher's
            // projectilePoolIndex expects.
            pools.Register(template, 0);
            pools.Register(template, PoolSize);

            // Two units to the side is inside the blast radius of 5; the far piece at 12 is
            // outside it.
            PlayerScene.Box(w, "Near", new Vector3(2f, 1.62f, TargetDistance), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<BreakableObject>();
            PlayerScene.Box(w, "Far", new Vector3(12f, 1.62f, TargetDistance), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<BreakableObject>();
            var loose = PlayerScene.Box(w, "Loose", new Vector3(0, 0.25f, TargetDistance + 2f), new Vector3(0.5f, 0.5f, 0.5f));
            // Layer 5 is not in the rocket's hitMask, which covers layers 0 and 1, yet the blast
            // is expected to push this box.
            loose.Layer = 5;
            loose.AddComponent<Rigidbody>().Mass = 5f;
        });

    private BreakableObject Piece(string name) => _game.World.Find(name)!.GetComponent<BreakableObject>()!;

    /// <summary>The pool's copies (the template it copies stays apart, inactive).</summary>
    private List<RocketProjectile> Pooled()
    {
        var pool = _game.World.FindComponent<PoolManager>()!.Transform;
        // Copies hang under the pool manager while the template has no parent, so comparing
        // parents leaves the template out. Inactive copies must be included, or idle rockets would
        // be missed.
        return _game.World.FindComponents<RocketProjectile>(includeInactive: true).FindAll(r => r.Transform.Parent == pool);
    }

    /// <summary>
    /// The second frame lets the game see the button released; without it the next call would not
    /// be a new press for a semi-automatic weapon.
    /// </summary>
    private void Launch(WeaponScene scene)
    {
        scene.Keys.Hold(MouseButton.Left);
        _game.Step();
        scene.Keys.Release(MouseButton.Left);
        _game.Step();
    }

    [Fact]
    public void TheRocketBurstsOnTheCrateAndItsBlastHurtsAndPushesWhatIsNearButNotWhatIsFar()
    {
        var scene = Scene();
        // Set after the scene has run, because a breakable overwrites its hit points on its first
        // frame. Play has already done the same for the crate.
        Piece("Near").hitPoints = 1000f;
        Piece("Far").hitPoints = 1000f;
        var launcher = scene.Current;
        var loose = _game.World.Find("Loose")!.GetComponent<Rigidbody>()!;

        Launch(scene);
        var rocket = _game.World.FindComponent<RocketProjectile>()!;
        Assert.True(rocket.Flying);
        // The rocket on the launcher is gone with the shot and back a second later.
        Assert.False(launcher.rpg!.ActiveSelf);
        // Still in flight: the trail has begun to smoke, but the flash must wait for the blast.
        _game.Step(3);
        Assert.True(rocket.smokeTrail!.ParticleCount > 0);
        Assert.False(rocket.flashLight!.Enabled);
        _game.RunFor(0.5f);

        Assert.True(rocket.Exploded);
        Assert.False(rocket.smokeTrail.IsPlaying);
        Assert.True(rocket.explosionParticles!.ParticleCount > 0);
        Assert.True(rocket.flashLight.Enabled, "the blast's flash lights the room");
        // Struck square: close to the blast's full damage.
        Assert.InRange(1000f - scene.Target!.hitPoints, BlastDamage * 0.85f, BlastDamage);
        // The near piece may lose anything from 40 to 200, as the blast weakens with distance.
        Assert.InRange(1000f - Piece("Near").hitPoints, BlastDamage * 0.2f, BlastDamage);
        Assert.Equal(1000f, Piece("Far").hitPoints);
        // The box lies beyond the crate, so a push away from the burst is a positive Z speed.
        Assert.True(loose.Velocity.Z > 0.5f, $"the loose box moves at {loose.Velocity} after the blast");

        _game.RunFor(0.6f);
        Assert.True(launcher.rpg.ActiveSelf);
        Assert.False(rocket.flashLight.Enabled);
    }

    [Fact]
    public void ThePoolKeepsItsRocketsAndNoMoreWhateverTheRateOfFire()
    {
        var scene = Scene();
        // With the crate gone the rockets fly on, so they are still in use when later shots need
        // one.
        scene.Target!.SceneObject.SetActive(false);

        for (int shot = 0; shot < 6; shot++)
        {
            Launch(scene);
            // One second covers both the 0.4 second reload and the 0.5 second fire rate, so the
            // next press can fire.
            _game.RunFor(1f);
            var rockets = Pooled();
            // Six shots from a pool of two must reuse rockets; a pool that grew would show a third
            // copy here.
            Assert.Equal(PoolSize, rockets.Count);
            Assert.InRange(rockets.Count(r => r.SceneObject.ActiveSelf), 1, PoolSize);
        }
    }

    [Fact]
    public void ARocketThatMeetsNothingBurstsInTheAirAtTheEndOfItsFlight()
    {
        var scene = Scene();
        scene.Target!.SceneObject.SetActive(false);
        scene.Player.Look.inputY = 30f;
        // The new pitch needs a frame to take effect before the shot is aimed by it.
        _game.Step();

        Launch(scene);
        var rocket = _game.World.FindComponent<RocketProjectile>()!;
        // Checked half a second before the end of lifeTime and again half a second after it, so
        // the burst is tied to that time and not to a hit.
        _game.RunFor(rocket.lifeTime - 0.5f);
        Assert.True(rocket.Flying);
        _game.RunFor(1f);
        Assert.True(rocket.Exploded);
        // The shot leaves from about eye height, 1.62, so a height above 10 shows that it really
        // climbed.
        Assert.True(rocket.Transform.Position.Y > 10f, $"the rocket burst at {rocket.Transform.Position}");
    }
}
