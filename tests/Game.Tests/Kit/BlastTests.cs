/*
 * Sets off barrels and land mines and checks what the blast breaks, hurts, throws and triggers.
 * Start plays a scene with the player, a floor and a barrel at the origin, lets the test add its
 * own objects through a callback, steps once and returns the barrel. A barrel goes off after its
 * fuse, so its tests run time past fuseTime; a shot mine is checked at once. Objects lie along
 * known axes, so the sign of a velocity tells whether something flew away from the blast.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>Explosives and mines: what their blasts reach, and what they leave alone.</summary>
public sealed class BlastTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    /// <summary>
    /// Replaced by each call of Start, so a test that starts twice must not keep the earlier
    /// avatar.
    /// </summary>
    private PlayerAvatar _avatar = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnExplosiveStruckHardEnoughGoesOffAfterItsFuseAndBreaksHurtsAndThrowsWhatIsNear()
    {
        BreakableObject near = null!, far = null!;
        Rigidbody crate = null!;
        ExplosiveProp other = null!;
        var barrel = Start(w =>
        {
            near = SmashScenery.Box(w, new Vector3(2, 0, 0));
            far = SmashScenery.Box(w, new Vector3(12, 0, 0));
            crate = LooseCrate(w, new Vector3(-2, 0.3f, 0));
            other = Explosive(w, new Vector3(0, 0, 3));
        }, playerAt: new Vector3(0, 0, -2));
        // Outside the survival mode the player cannot be hurt; here the blast is to reach him.
        _avatar.invulnerable = false;

        // The first hit of 10 is too weak; the further 25 sets the barrel off.
        barrel.ApplyDamage(10);
        Assert.False(barrel.Detonated);
        barrel.ApplyDamage(25);
        Assert.True(barrel.Detonated);
        // Detonated means the fuse is lit: nothing nearby may break until it has run out.
        Assert.False(near.broken);

        // The extra 0.05 seconds gives a couple of 0.02 frames for the blast to happen and act.
        _game.RunFor(barrel.fuseTime + 0.05f);

        // The box 2 away breaks and the one 12 away does not, which puts the edge of the blast
        // somewhere between them.
        Assert.True(near.broken);
        Assert.False(far.broken);
        Assert.True(_avatar.hitPoints < 100);
        // The crate stands at x = -2 with the barrel at 0, so being thrown outwards means a
        // negative X velocity.
        Assert.True(crate.Velocity.X < -1, $"the crate was thrown at {crate.Velocity}");
        Assert.True(other.Detonated, "a blast sets off the explosives it reaches");
        Assert.NotEqual(0, _game.Key("GoldLevel"));
        Assert.Contains(_game.World.FindComponents<Engine.Audio.AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "boom");
    }

    [Fact]
    public void DebrisOfWhatTheBlastBreaksFliesAwayFromIt()
    {
        BreakableObject near = null!;
        var barrel = Start(w => near = SmashScenery.Box(w, new Vector3(1.5f, 0, 0)));

        barrel.ApplyDamage(100);
        _game.RunFor(barrel.fuseTime + 0.1f);

        // The debris layer separates the pieces from other bodies. NotEmpty comes before the check
        // on velocities because Assert.All passes on an empty list.
        var pieces = _game.World.FindComponents<Rigidbody>().Where(r => r.SceneObject.Layer == DebrisPool.DebrisLayer).ToList();
        Assert.NotEmpty(pieces);
        // The box stood at x = 1.5, so away from the barrel means positive X.
        Assert.All(pieces, p => Assert.True(p.Velocity.X > 1, $"a piece flies at {p.Velocity}"));
    }

    [Fact]
    public void ALandMineWaitsOutsideTheSurvivalModeAndGoesOffUnderThePlayerInIt()
    {
        foreach (int survival in new[] { 0, 1 })
        {
            // The mode is stored before the scene is built, so SurvivalOnly finds it when the
            // scene starts.
            _game.SetKeys(("SurvivalMode", survival));
            LandMine mine = null!;
            Start(w =>
            {
                var holder = w.CreateObject("Land Mines");
                holder.AddComponent<SurvivalOnly>();
                mine = Mine(w, holder, new Vector3(0, 0, -2));
            }, playerAt: new Vector3(0, 0, -5));

            Assert.Equal(survival == 1, mine.SceneObject.ActiveInHierarchy);
            if (survival == 0)
            {
                // With the mode off the mine is inactive, and there is nothing left to walk onto.
                continue;
            }

            var player = _avatar.SceneObject;
            var body = player.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            _game.Step();
            // From 3 away the player is moved to 0.2 from the mine's centre, well inside its
            // trigger radius of 0.6. The steps after it give the trigger time to respond.
            player.Transform.Position = new Vector3(0, 0, -2.2f);
            _game.Step(3);

            Assert.True(mine.Exploded);
            Assert.True(_avatar.hitPoints < 100);
        }
    }

    [Fact]
    public void AShotMineExplodesWithoutAnAttacker()
    {
        LandMine mine = null!;
        BreakableObject box = null!;
        Start(w =>
        {
            mine = Mine(w, null, new Vector3(0, 0, 0));
            box = SmashScenery.Box(w, new Vector3(1, 0, 0));
        });

        // One point of damage is enough, and both results are read without stepping. The barrel at
        // the same spot has a fuse to wait for, so the box is broken by the mine.
        mine.ApplyDamage(1);

        Assert.True(mine.Exploded);
        Assert.True(box.broken);
    }

    /// <summary>
    /// The callback runs while the scene is being built, after the barrel exists, and the step lets
    /// everything start before the test acts. Without playerAt the rig picks its own position.
    /// </summary>
    private ExplosiveProp Start(Action<Engine.Hosting.World> more, Vector3? playerAt = null)
    {
        ExplosiveProp barrel = null!;
        _game.Play("Office", w =>
        {
            _avatar = SmashScenery.Rig(w, playerAt);
            SmashScenery.Floor(w);
            barrel = Explosive(w, Vector3.Zero);
            more(w);
        });
        _game.Step();
        return barrel;
    }

    private static ExplosiveProp Explosive(Engine.Hosting.World w, Vector3 at)
    {
        var obj = w.CreateObject("Barrel");
        obj.Transform.Position = at;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 0.9f, 0.6f);
        // Half the height of 0.9, so the box stands on the object's position instead of being sunk
        // halfway below it.
        collider.Center = new Vector3(0, 0.45f, 0);
        var explosive = obj.AddComponent<ExplosiveProp>();
        // The name is what the first test looks for among the playing sources.
        explosive.explosionSound = new Engine.Audio.AudioClip("boom", new float[44100]);
        return explosive;
    }

    /// <summary>
    /// Gives the mine two colliders: a thin solid box for its body and a wider sphere trigger that
    /// notices the player. A null parent leaves it at the top of the scene; under a SurvivalOnly
    /// holder it follows the holder's active state.
    /// </summary>
    private static LandMine Mine(Engine.Hosting.World w, Engine.Core.SceneObject? parent, Vector3 at)
    {
        var obj = w.CreateObject("Mine", parent?.Transform);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.06f, 0.3f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        return obj.AddComponent<LandMine>();
    }

    private static Rigidbody LooseCrate(Engine.Hosting.World w, Vector3 at)
    {
        var obj = w.CreateObject("Loose crate");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 5;
        return body;
    }
}
