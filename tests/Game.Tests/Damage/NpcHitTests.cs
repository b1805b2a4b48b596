/*
 * Follows damage to an NPC along its routes in play: a held trigger in WeaponScene, the blast of
 * an ExplosiveProp, and one direct call to SurfaceHitEffects. Start builds the scene with a robot
 * of 1000 points and takes two callbacks, one to alter the NPC and one to add objects such as a
 * barrel. The blast tests damage the barrel, then run the game past its fuse before they read the
 * result. Where the NPC's logic has to be off, it is disabled once Start has returned.
 */
using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>The hits that reach an NPC: the player's gun on its body parts, and blasts.</summary>
public sealed class NpcHitTests : IDisposable
{
    /// <summary>
    /// Shifts the layer number into the single bit that a bullet mask uses for it.
    /// </summary>
    private const uint NpcLayer = 1u << LocationDamage.BodyPartLayer;

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    private static void Pistol(WeaponBehavior w)
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 10;
        w.ammo = 50;
        w.semiAuto = true;
        w.damage = 10;
        // Without spread the shot stays on the line of the eyes, where the head stands; a stray
        // one could miss it or strike another part.
        w.shotSpread = 0f;
        // Adds the body parts to whatever the mask already holds, so the gun keeps its other
        // targets.
        w.bulletMask |= NpcLayer;
    }

    public enum Case
    {
        Robot,
        LogicOff,
        Brian,
    }

    /// <summary>A robot of 1000 points whose head stands in the line of the player's eyes.</summary>
    private (WeaponScene Scene, NpcBody Npc) Start(Action<NpcBody>? setUp = null, Action<World>? extra = null)
    {
        NpcBody? npc = null;
        var scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Pistol }, targetDistance: 0f, extra: w =>
        {
            npc = NpcBody.Build(w, new Vector3(0, 0, 4), hitPoints: 1000f, name: "Robot", setUp: n =>
            {
                // Comes before the caller's set-up, which lets the survival test take the flags
                // back and get a zombie.
                n.Damage.robot = n.Ai.robot = true;
                setUp?.Invoke(n);
            });
            extra?.Invoke(w);
        });
        return (scene, npc!);
    }

    [Theory]
    [InlineData(Case.Robot, 960f)]      // the head counts the pistol's 10 four times
    [InlineData(Case.LogicOff, 1000f)]  // an NPC whose logic is off takes no hits from the gun
    [InlineData(Case.Brian, 1000f)]     // Brian's parts only flinch
    public void AShotOnTheNpcLayerReachesTheStruckPart(Case kind, float left)
    {
        var (scene, npc) = Start(n =>
        {
            // The head carries the flag because it is the part the shot strikes.
            n.Head.brian = kind == Case.Brian;
        });
        npc.Ai.Enabled = kind != Case.LogicOff;
        // Raised beforehand, because a hit that counts shows by this turning false; in the other
        // two cases it has to stay true.
        scene.Player.Avatar.hitMarkerState = true;

        // Long enough for one shot only: 10 times 4 leaves 960, while a second would leave 920.
        scene.HoldFire(0.05f);

        Assert.Equal(left, npc.Damage.hitPoints);
        Assert.Equal(kind == Case.Robot, !scene.Player.Avatar.hitMarkerState);
    }

    [Fact]
    public void TheShotComesFromTheCameraAlongTheShot()
    {
        var (scene, npc) = Start();

        scene.HoldFire(0.05f);

        var eye = scene.Player.Rig.Transform.Position;
        Assert.Equal(eye, npc.Damage.attackerPos2);
        // A unit vector with Z above 0.99 lies within about 8 degrees of straight ahead.
        Assert.True(Vector3.Normalize(npc.Damage.attackDir2).Z > 0.99f);
    }

    [Fact]
    public void ABlastKillsAZombieAndPaysAsThePlayersKillInSurvival()
    {
        // Stored before the scene is built, so the scene starts with survival already on.
        _game.SetKeys(("SurvivalMode", 1));
        ExplosiveProp? barrel = null;
        var (scene, npc) = Start(n => n.Damage.robot = n.Ai.robot = false, w =>
        {
            barrel = w.CreateObject("Barrel").AddComponent<ExplosiveProp>();
            barrel.Transform.Position = new Vector3(1, 0.5f, 4);
        });
        // Start always builds the NPC with 1000 points, so the zombie's 100 are set afterwards.
        npc.Damage.hitPoints = 100f;

        barrel!.ApplyDamage(100f);
        // The damage only starts the fuse. The extra 0.05 s, more than two frames of 0.02, lets
        // the blast happen before the asserts.
        _game.RunFor(barrel.fuseTime + 0.05f);

        Assert.True(npc.Dead);
        Assert.True(npc.Damage.explosionCheck);
        Assert.Equal(barrel.Transform.Position, npc.Damage.attackerPos2);
        Assert.Equal(25, _game.Key("GoldLevel"));
        Assert.True(scene.Player.Avatar.Score!.ActiveSelf);
    }

    [Fact]
    public void ABlastReachingSeveralPartsOfARobotHurtsItOnce()
    {
        ExplosiveProp? barrel = null;
        var (_, npc) = Start(extra: w =>
        {
            barrel = w.CreateObject("Barrel").AddComponent<ExplosiveProp>();
            barrel.Transform.Position = new Vector3(0.5f, 1f, 4);
            // Chest and head are both less than one unit from the barrel, so a radius of 6 takes
            // in both.
            barrel.blastRadius = 6f;
        });

        barrel!.ApplyDamage(100f);
        _game.RunFor(barrel.fuseTime + 0.05f);

        float taken = 1000f - npc.Damage.hitPoints;
        // One full blast is the ceiling, which damage added up for each part could exceed; the
        // lower bound of 1 shows that the blast arrived at all.
        Assert.InRange(taken, 1f, barrel.explosionDamage);
    }

    [Fact]
    public void ABlastOnBriansPartWakesHisLogicAndHeFlinches()
    {
        ExplosiveProp? barrel = null;
        var (_, npc) = Start(n => n.Chest.brian = true, w =>
        {
            barrel = w.CreateObject("Barrel").AddComponent<ExplosiveProp>();
            barrel.Transform.Position = new Vector3(1, 0.5f, 4);
        });
        npc.Ai.Enabled = false;

        barrel!.ApplyDamage(100f);
        _game.RunFor(barrel.fuseTime + 0.05f);

        Assert.True(npc.Ai.Enabled);
        // The struck part's collider goes off for three seconds, and the asserts run well within
        // that time.
        Assert.False(npc.Chest.GetComponent<Collider>()!.Enabled, "his struck part is out of reach for a while");
    }

    [Fact]
    public void ABulletOnBriansTaggedPartWakesHisLogicAsBriansAndHeFlinches()
    {
        var (_, npc) = Start(n =>
        {
            // Only the part and its tag say Brian. The logic's own flag is left unset, so finding
            // it set below shows that the impact did it.
            n.Chest.brian = true;
            n.Chest.SceneObject.Tag = "Brian";
        });
        npc.Ai.Enabled = false;
        // The service is created by the test and given one frame before it is called.
        var effects = _game.World.CreateObject("Impact Service").AddComponent<SurfaceHitEffects>();
        _game.Step();
        var part = npc.Chest.GetComponent<Collider>()!;

        // Calls the impact handling without a gun, so the part's reaction is seen apart from any
        // weapon damage.
        effects.ImpactEffects(part, npc.Chest.Transform.Position, false, false, -Vector3.UnitZ);

        Assert.True(npc.Ai.Enabled);
        Assert.True(npc.Ai.brian);
        Assert.False(part.Enabled, "his struck part is out of reach for a while");
        Assert.Equal(1000f, npc.Damage.hitPoints);
    }
}
