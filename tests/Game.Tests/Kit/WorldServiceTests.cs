/*
 * Exercises five services of a level, each in a small scene of its own: falling props, object
 * pools, positional sounds, surface hits and corpse removal. Play lays down the player rig and the
 * floor, runs the test's build step and then steps once, so components have started before the
 * test acts on them. Objects made in the build step are handed out through captured locals.
 * Waiting is done in game time at 60 steps a second, never in real time.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>Falling props over damage volumes, the shared pools, one-shot sounds, impact effects and corpses.</summary>
public sealed class WorldServiceTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 1f / 60f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AShotLampFallsIntoTheDamageVolumeBelowAndSmashesThere()
    {
        FallingProp lamp = null!;
        Play(w =>
        {
            var volume = w.CreateObject("Damage volume");
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.6f, 1.2f, 1.6f);
            // Raised by half its height, the volume reaches from the floor to y 1.2, well below
            // the lamp at 2.5.
            trigger.Center = new Vector3(0, 0.6f, 0);
            trigger.IsTrigger = true;
            volume.AddComponent<DamageVolume>();

            var box = SmashScenery.Box(w, new Vector3(0, 2.5f, 0), pieces: 2, size: 0.3f);
            // Kinematic, so gravity leaves the lamp hanging until it is shot.
            box.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            lamp = box.SceneObject.AddComponent<FallingProp>();
        });
        var breakable = lamp.GetComponent<BreakableObject>()!;

        // A second without damage shows that the lamp neither drops nor breaks by itself, so what
        // follows is due to the shot.
        _game.RunFor(1);
        Assert.False(breakable.broken);
        Assert.Equal(2.5f, lamp.Transform.Position.Y, 3);

        lamp.ApplyDamage(5);
        _game.RunFor(1.5f);

        Assert.True(lamp.Fallen);
        Assert.True(breakable.broken, $"the lamp did not smash in the volume; it is at {lamp.Transform.Position}");
        // Smashing it in the volume also has to change the stored gold, not just the breakable's
        // state.
        Assert.NotEqual(0, _game.Key("GoldLevel"));
    }

    [Fact]
    public void APoolHandsOutItsCopiesThenTheOneThatWaitedLongestAndNothingForAnUnknownIndex()
    {
        PoolManager pools = null!;
        Play(w =>
        {
            var template = w.CreateObject("Shell");
            // The template stays switched off, yet what the pool hands out must be active.
            template.SetActive(false);
            pools = w.CreateObject("Pool Manager").AddComponent<PoolManager>();
            // Two copies only, so the third request below already finds the pool used up.
            pools.pools.Add(new PooledObject { template = template, size = 2 });
        });

        var a = pools.SpawnPooledObj(0, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = pools.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity);
        // The first copy is taken back although it is still active, and moves to the new place.
        // Whoever holds a pooled object must expect this.
        var c = pools.SpawnPooledObj(0, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.NotNull(a);
        Assert.True(a!.ActiveSelf);
        Assert.NotSame(a, b);
        Assert.Same(a, c);
        Assert.Equal(new Vector3(5, 0, 0), c!.Transform.Position);
        // There is just the pool at index 0. One past the end and a negative index both give null
        // and do not throw.
        Assert.Null(pools.SpawnPooledObj(1, Vector3.Zero, Quaternion.Identity));
        Assert.Null(pools.SpawnPooledObj(-1, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void AClipPlayedAtAPlaceGetsAThreeDimensionalSourceThereThatOutlivesItsCaller()
    {
        Play(_ => { });
        var clip = new AudioClip("crash", new float[22050]);

        var source = PositionalSound.For(_game.World).PlayClipAt(clip, new Vector3(4, 1, 2), 0.75f, 1, 1, 1, 500);
        var second = PositionalSound.For(_game.World).PlayClipAt(clip, Vector3.Zero, 1, 0, 0.5f, 1, 500);

        Assert.True(source.IsPlaying);
        // The first source is still playing, so the second clip must get its own; sharing one
        // would move or cut off the first sound.
        Assert.NotSame(source, second);
        Assert.Equal((new Vector3(4, 1, 2), 0.75f, 1f, 500f), (source.Transform.Position, source.Volume, source.SpatialBlend, source.MaxDistance));
        Assert.Equal(0.5f, second.Pitch);
    }

    [Fact]
    public void AnImpactPuffsAndSoundsAsItsSurfaceAndAShotLeavesAMarkOnAWallButNotOnABreakable()
    {
        SurfaceHitEffects effects = null!;
        Collider wall = null!, crate = null!;
        Play(w =>
        {
            var player = w.Find("Player")!;
            effects = player.AddComponent<SurfaceHitEffects>();
            // The sound table is indexed by the number of the surface kind, so this clip belongs
            // to metal alone.
            effects.impactSounds[(int)SurfaceKind.Metal] = new AudioClip("clang", new float[22050]);
            var obj = w.CreateObject("Wall");
            obj.Transform.Position = new Vector3(0, 1, 5);
            obj.AddComponent<SurfaceType>().kind = SurfaceKind.Metal;
            wall = obj.AddComponent<BoxCollider>();
            // The crate stands at x 3, out of the way of the ray that is sent to the wall along x
            // 0.
            crate = SmashScenery.Box(w, new Vector3(3, 0, 0)).GetComponent<BoxCollider>()!;
        });

        effects.ImpactEffects(wall, new Vector3(0, 1, 4.5f), false, false, -Vector3.UnitZ);
        var wallHit = PhysicsWorld.For(_game.World).Raycast(new Vector3(0, 1, 0), Vector3.UnitZ)!.Value;
        effects.BulletMarks(wallHit, false);
        var crateHit = PhysicsWorld.For(_game.World).Raycast(new Vector3(3, 0.3f, -2), Vector3.UnitZ)!.Value;
        effects.BulletMarks(crateHit, false);
        // A repeat on the same wall with the flag set must leave nothing, so of the three calls
        // only the first adds a mark.
        effects.BulletMarks(wallHit, true);

        Assert.Contains(_game.World.FindComponents<AudioSource>(), s => s.IsPlaying && s.Clip!.Name == "clang");
        Assert.Contains(_game.World.FindComponents<Engine.Rendering.ParticleSystem>(), p => p.ParticleCount > 0);
        var marks = _game.World.Find(SurfaceHitEffects.EffectsRootName)!.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Bullet Mark", StringComparison.Ordinal)).ToList();
        var mark = Assert.Single(marks);
        // The wall is centred at z 5 and its collider keeps the default size, which puts the face,
        // and so the mark, at z 4.5.
        Assert.Equal(4.5f, mark.Position.Z, 2);
        _ = crate;
    }

    [Fact]
    public void ASwitchedOnCorpseRemoverTakesTheBodyAwayAfterItsDelayAndASwitchedOffOneKeepsIt()
    {
        CorpseRemover kept = null!, removed = null!;
        Play(w =>
        {
            removed = w.CreateObject("Body").AddComponent<CorpseRemover>();
            removed.removeDelay = 2;
            kept = w.CreateObject("Other body").AddComponent<CorpseRemover>();
            kept.removeDelay = 2;
        });
        // Switched off only after Play has stepped, so a remover that is already running must stop
        // too.
        kept.Enabled = false;

        // With the step in Play this comes to just under the delay of 2 seconds; the 0.2 that
        // follow carry it past.
        _game.RunFor(1.9f);
        Assert.True(removed.SceneObject.IsAlive);
        _game.RunFor(0.2f);

        Assert.False(removed.SceneObject.IsAlive);
        Assert.True(kept.SceneObject.IsAlive);
    }

    /// <summary>
    /// The rig and the floor come first, so a build step can already find the Player object and add
    /// components to it.
    /// </summary>
    private void Play(Action<Engine.Hosting.World> build)
    {
        _game.Play("Gallery", w =>
        {
            SmashScenery.Rig(w);
            SmashScenery.Floor(w);
            build(w);
        });
        _game.Step();
    }
}
