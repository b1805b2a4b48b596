/*
 * Fires hits at a wall, a floor or a body part and checks the particles, bullet marks, story
 * progress and waking that result. Play builds the scene, keeps the effects component and the
 * wall's collider in fields, and steps once; it must run before a test touches either. WallHit
 * then supplies a real raycast hit for marks and projectiles, while ImpactEffects is called
 * directly with a collider and a point. Time moves in steps of 0.1 seconds, which the fading
 * checks leave room for.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>What hits leave behind: the effect per surface, marks that fade and make room, Brian's waking and the story bar.</summary>
public sealed class SurfaceHitEffectsTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.1f);
    private SurfaceHitEffects _effects = null!;
    private Collider _wall = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The wall is centred at z 5 and 0.2 deep, so its near face is at z 4.9, the point the impact
    /// tests pass in. The extra callback runs last, inside the same build, so what it adds is there
    /// before the first step.
    /// </summary>
    private void Play(SurfaceKind wallKind = SurfaceKind.Plaster, Action<Engine.Hosting.World>? extra = null)
    {
        _game.Play("Gallery", w =>
        {
            var avatar = SmashScenery.Rig(w);
            _effects = avatar.SceneObject.AddComponent<SurfaceHitEffects>();
            var wall = w.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 5);
            wall.AddComponent<SurfaceType>().kind = wallKind;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(20, 4, 0.2f);
            _wall = box;
            extra?.Invoke(w);
        });
        _game.Step();
    }

    /// <summary>
    /// The ray runs along z at height 1, and x picks the place on the wall, which reaches from -10
    /// to 10. A miss yields null and fails the test at Value.
    /// </summary>
    private RaycastHit WallHit(float x = 0) => PhysicsWorld.For(_game.World).Raycast(new Vector3(x, 1, 0), Vector3.UnitZ)!.Value;

    /// <summary>
    /// Idle systems may exist in the world, so only those with live particles count as an effect
    /// that was set off.
    /// </summary>
    private List<ParticleSystem> Bursting() =>
        _game.World.FindComponents<ParticleSystem>().Where(p => p.ParticleCount > 0).ToList();

    [Theory]
    [InlineData(SurfaceKind.Metal, ImpactStyle.Sparks)]
    [InlineData(SurfaceKind.Wood, ImpactStyle.Splinters)]
    [InlineData(SurfaceKind.Glass, ImpactStyle.Shards)]
    [InlineData(SurfaceKind.Ceramic, ImpactStyle.Shards)]
    [InlineData(SurfaceKind.Plaster, ImpactStyle.Dust)]
    [InlineData(SurfaceKind.Fabric, ImpactStyle.Dust)]
    [InlineData(SurfaceKind.Flesh, ImpactStyle.Blood)]
    public void Each_surface_throws_off_its_own_effect(SurfaceKind kind, ImpactStyle style)
    {
        Play(kind);

        _effects.ImpactEffects(_wall, new Vector3(0, 1, 4.9f), false, false, -Vector3.UnitZ);

        // Checks the mapping on its own, while the burst's name below shows that ImpactEffects
        // acts on it.
        Assert.Equal(style, SurfaceHitEffects.StyleOf(kind));
        var burst = Assert.Single(Bursting());
        Assert.StartsWith(style.ToString(), burst.SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_part_bleeds_whatever_its_surface_says()
    {
        Play(SurfaceKind.Metal);
        // The layer outranks the surface: the wall is still Metal, yet it must give blood and not
        // sparks.
        _wall.SceneObject.Layer = SurfaceHitEffects.NpcBodyLayer;

        _effects.ImpactEffects(_wall, new Vector3(0, 1, 4.9f), false, false, -Vector3.UnitZ);

        Assert.StartsWith(nameof(ImpactStyle.Blood), Assert.Single(Bursting()).SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Marks_are_capped_and_the_oldest_moves_to_the_newest_hole()
    {
        Play();
        _effects.maxBulletMarks = 5;

        for (int i = 0; i < 8; i++)
        {
            // The holes run from x -4 to 3. The first five fill the places with -4, -3, -2, -1 and
            // 0; holes 1, 2 and 3 then take over the three oldest, leaving 1, 2, 3, -1, 0 in child
            // order.
            _effects.BulletMarks(WallHit(i - 4), false);
        }

        var marks = _game.World.Find(SurfaceHitEffects.EffectsRootName)!.Transform.Children
            .Where(c => c.SceneObject.Name.StartsWith("Bullet Mark", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, marks.Count);
        Assert.Equal(5, _effects.ActiveMarks);
        // Marks 1 to 3 were taken for the sixth to eighth holes.
        Assert.Equal(new[] { 1f, 2f, 3f, -1f, 0f }, marks.Select(m => MathF.Round(m.Position.X)));
    }

    [Fact]
    public void A_mark_stays_whole_then_fades_and_is_gone_and_its_place_is_reused_first()
    {
        Play();
        // The fade follows the lifetime: whole until 2 seconds, fading until 3, then gone. The
        // checks fall at about 1.9, 2.5 and 3.1 seconds, clear of the borders by about a step or
        // more.
        _effects.markLifetime = 2f;
        _effects.markFadeTime = 1f;
        _effects.BulletMarks(WallHit(), false);

        _game.RunFor(1.9f);
        Assert.Equal(1f, _effects.MarkOpacity(0), 3);
        _game.RunFor(0.6f);
        float halfway = _effects.MarkOpacity(0);
        Assert.InRange(halfway, 0.2f, 0.8f);
        _game.RunFor(0.6f);
        Assert.Equal(0, _effects.ActiveMarks);

        _effects.BulletMarks(WallHit(2), false);
        Assert.Equal(1, _effects.ActiveMarks);
        // Index 0 is whole again, so the new mark took the freed place and its opacity started
        // afresh.
        Assert.Equal(1f, _effects.MarkOpacity(0), 3);
    }

    [Fact]
    public void A_blast_scorches_the_floor_and_throws_up_what_it_is_made_of()
    {
        // The blast goes off at height 0.5, so it needs a floor beneath it to mark.
        Play(extra: w => SmashScenery.Floor(w));

        _effects.BlastEffects(new Vector3(0, 0.5f, -2));

        Assert.Equal(1, _effects.ActiveMarks);
        Assert.NotEmpty(Bursting());
    }

    [Theory]
    [InlineData(1, 0.001f)]
    [InlineData(10, 0.001f)]
    [InlineData(11, 0.0001f)]
    [InlineData(20, 0.0001f)]
    [InlineData(21, 0.00001f)]
    [InlineData(50, 0.00001f)]
    public void The_story_bar_takes_a_share_of_the_damage_by_how_far_the_story_is(int levelUnlock, float factor)
    {
        Play();
        var bar = _game.World.CreateObject("Story").AddComponent<StoryProgressBar>();
        _effects.storyBar = bar;
        // Stored before the step, so the level is in place when the new bar gets its first update.
        _game.World.Settings.SetInt(StoredKeys.LevelUnlock, levelUnlock);
        _game.Step();

        _effects.ProjectileImpact(WallHit(), 100f);

        Assert.Equal(SurfaceHitEffects.StoryFactor(levelUnlock), factor);
        // At level 1 a hit of 100 adds 0.1, at level 11 it adds 0.01 and at level 21 it adds
        // 0.001.
        Assert.Equal(100f * factor, bar.progress, 6);
    }

    [Fact]
    public void Outside_the_story_the_bar_is_hidden_and_hits_leave_it_empty()
    {
        Play();
        var bar = _game.World.CreateObject("Story").AddComponent<StoryProgressBar>();
        _effects.storyBar = bar;
        // No LevelUnlock has been stored, which is what puts the bar outside the story; the step
        // lets it hide itself.
        _game.Step();

        _effects.ProjectileImpact(WallHit(), 100f);

        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.progress);
    }

    [Fact]
    public void The_hit_that_fills_the_bar_stores_Verurez()
    {
        Play();
        var bar = _game.World.CreateObject("Story").AddComponent<StoryProgressBar>();
        _effects.storyBar = bar;
        _game.World.Settings.SetInt(StoredKeys.LevelUnlock, 1);
        _game.Step();

        // At level 1 the factor is 0.001, so this hit brings the bar to 0.6 and nothing is stored
        // yet. The second would make 1.2, is held at 1 and sets the key.
        _effects.ProjectileImpact(WallHit(), 600f);
        Assert.Equal(0, _game.World.Settings.GetInt(StoredKeys.Verurez));
        _effects.ProjectileImpact(WallHit(), 600f);

        Assert.True(bar.Full);
        Assert.Equal(1f, bar.progress);
        Assert.Equal(1, _game.World.Settings.GetInt(StoredKeys.Verurez));
    }

    /// <summary>
    /// Waking takes both the Brian tag and a hit that is not melee; the second and third rows each
    /// drop one of the two.
    /// </summary>
    [Theory]
    [InlineData("Brian", false, true)]
    [InlineData("Brian", true, false)]
    [InlineData("Untagged", false, false)]
    public void A_bullet_on_Brian_wakes_his_logic_marks_him_and_pauses_the_struck_part(string tag, bool melee, bool woken)
    {
        AI brain = null!;
        Collider partCollider = null!;
        Play(extra: w =>
        {
            var npc = w.CreateObject("Brian");
            brain = npc.AddComponent<AI>();
            // Starts switched off, so finding it enabled later can only come from the hit.
            brain.Enabled = false;
            var body = w.CreateObject("Chest", npc.Transform);
            body.Tag = tag;
            body.Layer = SurfaceHitEffects.NpcBodyLayer;
            body.AddComponent<LocationDamage>().brian = true;
            partCollider = body.AddComponent<SphereCollider>();
        });

        _effects.ImpactEffects(partCollider, Vector3.Zero, false, melee, Vector3.UnitY);
        _game.Step();

        Assert.Equal(woken, brain.Enabled);
        Assert.Equal(woken, brain.brian);
        // The collider goes off exactly when the brain wakes; in the other cases the part can
        // still be struck.
        Assert.Equal(!woken, partCollider.Enabled);
    }
}
