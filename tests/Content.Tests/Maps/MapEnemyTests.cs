/*
 * Loads each map's scene and compares what stands in it with the layout it was read from: spawn
 * sites, routes and prize crates, matched by their order or name. The wave table is checked on the
 * layout alone, since its numbers need no running world. The remaining tests play short stretches:
 * a crate opening, a zombie waking, a survival wave starting and the Vorlag being counted. Mode
 * settings are read by the scene, so those tests write them between launch and load.
 */
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>The enemies' side of every map scene: the directory, the spawn sites, routes, wave table and prize crates.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapEnemyTests
{
    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_spawn_point_is_a_site_of_the_wave_director_with_its_groups_kind_route_and_templates(string map)
    {
        using var game = Play(map);
        var layout = MapLayoutReader.Load(map);
        var director = game.World.FindComponent<WaveDirector>()!;

        Assert.NotNull(game.Object(NpcDirectory.ObjectName).GetComponent<NpcDirectory>());
        var sites = director.NpcSpawners!;
        // The groups are flattened in layout order, each with its points in order, and site i of
        // the director must match entry i. The wave table is indexed the same way, so a reordering
        // would hand sites each other's numbers.
        var points = layout.SpawnGroups.SelectMany(g => g.Points.Select(p => (Group: g, Point: p))).ToList();
        Assert.Equal(points.Count, sites.Count);
        for (int i = 0; i < sites.Count; i++)
        {
            var (group, point) = points[i];
            var site = sites[i];
            Assert.Equal(group.Name, site.Transform.Parent!.SceneObject.Name);
            Assert.Equal(point, site.Transform.Position);
            Assert.Same(director, site.WaveManager);
            Assert.Equal(group.Robot, site.robot);
            // A second robot is expected only where a robot group has more than one point; a
            // zombie group or a lone robot point leaves robot2 null.
            Assert.Equal(group.Robot && group.Points.Count > 1, site.robot2 != null);
            // A group without a route must leave the site without a waypoint group: both sides are
            // then null and compare equal.
            Assert.Equal(group.Route, site.waypointGroup?.Name);
            var kind = group.Robot ? EnemyKind.Robot : EnemyKind.Zombie;
            // The kind's first row in the enemy table decides: without a prefab the site has no
            // templates to draw from, otherwise exactly TemplatesDrawn of them.
            int templates = EnemyCatalog.All.First(r => r.Kind == kind).Prefab == null ? 0 : NpcSpawnSite.TemplatesDrawn;
            Assert.Equal(templates, site.NPCPrefab.Count);
        }

        // Each map needs a group with a route and one without, or the route comparison above would
        // have tried only one of the two cases.
        Assert.Contains(layout.SpawnGroups, g => g.Route != null);
        Assert.Contains(layout.SpawnGroups, g => g.Route == null);
        Assert.Equal(SoundLibrary.WaveStart, director.waveStartFx);
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_wave_of_the_table_gives_every_site_its_numbers_and_pays_its_survival_target(string map)
    {
        var layout = MapLayoutReader.Load(map);
        // One entry per spawn point, in the same order as the Counts and Delays of a wave, so that
        // index i means the same site in all three.
        var robots = layout.SpawnGroups.SelectMany(g => g.Points.Select(_ => g.Robot)).ToList();

        Assert.NotEmpty(layout.Waves);
        for (int wave = 1; wave <= layout.Waves.Count; wave++)
        {
            // Waves are numbered from 1 and the list from 0, so wave 1 is entry 0.
            var entry = layout.Waves[wave - 1];
            Assert.Equal(robots.Count, entry.Counts.Count);
            Assert.Equal(robots.Count, entry.Delays.Count);
            // The sum assumes that every enemy of the wave is killed. Counts of 2 at a zombie site
            // and 1 at a robot site pay twice ZombieKillReward plus once RobotKillReward; if that
            // is below the target, the wave could not be passed by its kills.
            int pays = entry.Counts.Select((count, i) => count * (robots[i] ? WaveDirector.RobotKillReward : WaveDirector.ZombieKillReward)).Sum();
            Assert.True(pays >= DinosaurCount.TargetFor(wave), $"{map} wave {wave} pays {pays}, less than its target {DinosaurCount.TargetFor(wave)}.");
        }
    }

    [Fact]
    public void The_directors_kill_rewards_are_the_enemy_tables()
    {
        // The director holds these rewards apart from the enemy table. If one side changes alone,
        // the wave sums above are worked out with numbers the table no longer has.
        Assert.Equal(WaveDirector.ZombieKillReward, EnemyCatalog.All.First(r => r.Kind == EnemyKind.Zombie).SurvivalReward);
        Assert.Equal(WaveDirector.RobotKillReward, EnemyCatalog.All.First(r => r.Kind == EnemyKind.Robot).SurvivalReward);
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_route_of_the_layout_is_a_route_of_waypoints_in_the_scene(string map)
    {
        using var game = Play(map);
        var layout = MapLayoutReader.Load(map);

        foreach (var route in layout.Routes)
        {
            var placed = game.Object(EnemyPlacement.RoutesRoot).Transform.Find(route.Name)!.SceneObject.GetComponent<WaypointRoute>()!;
            // Compares count, order and exact positions, since an enemy follows the waypoints as a
            // sequence.
            Assert.Equal(route.Points, placed.wayPoints.Select(w => w.Transform.Position));
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_prize_crate_opens_with_its_clip_and_sound_and_hides_its_six_prizes(string map)
    {
        using var game = Play(map);
        var layout = MapLayoutReader.Load(map);
        var crates = game.World.FindComponents<Ammopickupmore>().ToList();

        Assert.NotEmpty(layout.Crates);
        // Also fixes the number and order of the crates, not only that each position is taken.
        Assert.Equal(layout.Crates.Select(c => c.Position), crates.Select(c => c.Transform.Position));
        foreach (var crate in crates)
        {
            Assert.NotNull(crate.GetComponent<Animation>()![Ammopickupmore.OpenClip]);
            Assert.False(crate.GetComponent<AudioSource>()!.Enabled);
            var prizes = new[] { crate.vorlagicon, crate.zombieicon, crate.minigun, crate.rpg, crate.vorlag, crate.zombie };
            Assert.All(prizes, p => Assert.Same(crate.Transform, p!.Transform.Parent));
            Assert.All(prizes, p => Assert.False(p!.ActiveSelf));
            // One object assigned to two of the fields would pass the parent and hidden checks
            // above, so the six must also be six different objects.
            Assert.Equal(6, prizes.Distinct().Count());
            // The weapons are their pick-ups, found by the use key only once the crate lets them go.
            Assert.Equal((Slot("Minigun"), Slot("Rpg")), (crate.minigun!.GetComponent<WeaponPickupItem>()!.weaponNumber, crate.rpg!.GetComponent<WeaponPickupItem>()!.weaponNumber));
            Assert.All(new[] { crate.minigun, crate.rpg }, p => Assert.Equal(SceneObject.UntaggedTag, p.Tag));
            // Both enemies carry the same AI component; only its vorlag flag tells them apart, so
            // swapped fields would show up here.
            Assert.True(crate.zombie!.GetComponent<Game.Npc.AI>() is { vorlag: false });
            Assert.True(crate.vorlag!.GetComponent<Game.Npc.AI>() is { vorlag: true });
            // A released enemy stands on the walkable grid, so it can start.
            var mesh = Engine.Navigation.NavMesh.For(game.World);
            Assert.All(new[] { crate.zombie, crate.vorlag }, e => Assert.True(mesh.IsOnMesh(e.Transform.Position), $"{map}: the crate's {e.Name} at {e.Transform.Position} stands off the grid."));
        }
    }

    [Fact]
    public void The_player_walking_up_to_a_crate_opens_it_and_it_lets_one_prize_go()
    {
        using var game = Play("House");
        var crate = game.World.FindComponent<Ammopickupmore>()!;
        // The prizes are collected before the crate opens, so that each can still be asked whether
        // it is destroyed once the crate itself is gone.
        var prizes = new[] { crate.vorlagicon!, crate.zombieicon!, crate.minigun!, crate.rpg!, crate.vorlag!, crate.zombie! };
        var player = game.Object(PlayerRigBuilder.PlayerName);

        // The player is put down 0.8 m from the crate's centre, and three steps are enough for the
        // crate to notice him and set enter.
        player.Transform.Position = crate.Transform.Position + new System.Numerics.Vector3(0, 0, -0.8f);
        game.Step(3);
        Assert.True(crate.enter);
        // Twelve seconds outlast the opening and the draw, after which the crate removes itself.
        game.RunFor(12);

        Assert.True(crate.SceneObject.IsDestroyed);
        var released = Assert.Single(prizes, p => !p.IsDestroyed);
        Assert.True(released.ActiveInHierarchy);
        // The prize must have been detached from the crate; the five that were not released are
        // destroyed by now.
        Assert.Null(released.Transform.Parent);
    }

    [Fact]
    public void A_zombie_let_out_of_a_crate_wakes_with_its_whole_rag_doll()
    {
        using var game = Play("House");
        var zombie = game.World.FindComponent<Ammopickupmore>()!.zombie!;

        // As the crate's draw does: shown, then let go where it stands.
        zombie.SetActive(true);
        zombie.Transform.SetParent(null, worldPositionStays: true);
        game.Step(2);

        var body = zombie.GetComponent<Game.Damage.CharacterDamage>()!;
        Assert.True(body.bodies.Count > 1, "the limbs' bodies were gathered as the zombie woke");
        Assert.True(body.ragdollState);
        // The limbs have their bodies from the start but are held kinematic, so forces do not move
        // them while the zombie is up.
        Assert.All(body.bodies, b => Assert.True(b.IsKinematic));
        Assert.NotEmpty(zombie.GetComponent<Game.Npc.AI>()!.colliders);
    }

    [Fact]
    public void A_survival_wave_counts_down_then_sends_its_enemies_in_through_the_door_with_the_kill_readouts_on_screen()
    {
        using var game = new GameWorld();
        game.Launch();
        foreach (var (key, value) in new[] { ("SurvivalMode", 1), ("Easy1", 1), ("Robot1", 1), ("Level", 2) })
        {
            game.Settings.SetInt(key, value);
        }

        game.Load("House");
        var director = game.World.FindComponent<WaveDirector>()!;
        // The sites are held back during the warm-up, which the countdown test needs as its
        // starting point.
        Assert.All(director.NpcSpawners!, s => Assert.True(s.pauseSpawning));
        // The wave begins at the Level setting, not at 1.
        Assert.Equal(2, director.waveNumber);

        // Runs one second past the warm-up, long enough for each site to release its first enemy.
        game.RunFor(director.warmupTime + 1);

        // A site may be paused again once it has spawned its full number; what must not happen is
        // a paused site that still owes enemies.
        Assert.All(director.NpcSpawners!, s => Assert.False(s.pauseSpawning && s.Npcs.Count < s.NpcsToSpawn));
        Assert.Equal("Killed Zombies: 0", director.waveReadout!.GetComponent<ScreenText>()!.Text);
        Assert.Equal("Destroyed Robots: 0", director.waveReadout2!.GetComponent<ScreenText>()!.Text);
        Assert.True(director.waveReadout.SceneObject.ActiveInHierarchy);
        Assert.All(director.NpcSpawners!, s => Assert.Single(s.Npcs));

        // The front garden's first zombie runs its route in through the front door.
        var zombie = director.NpcSpawners![0].Npcs[0];
        game.RunFor(6);
        var at = zombie.Transform.Position;
        // The limits are a box in world coordinates around the inside of the house, so reaching it
        // from the front garden means the route was followed indoors.
        Assert.True(at.X is > 0 and < 14 && at.Z is > 0.5f and < 10, $"The zombie stands at {at}, not in the house.");
        Assert.Empty(game.Errors);
        Assert.DoesNotContain(Game.Npc.AI.NavMeshMissingLine, game.LogLines.Lines);
    }

    [Theory]
    // The first survival wave brings all five; a later one those still alive at the end of the last.
    [InlineData(1, 0, 5)]
    [InlineData(3, 2, 2)]
    public void A_survival_wave_brings_its_Vorlag_and_counts_them(int level, int carried, int shown)
    {
        using var game = new GameWorld();
        game.Launch();
        // Vorlaginitwave carries the survivors over. Level 1 shows five although 0 is carried,
        // while level 3 shows just the 2 that are.
        foreach (var (key, value) in new[] { ("SurvivalMode", 1), ("Vorlag1", 1), ("Level", level), ("Vorlaginitwave", carried) })
        {
            game.Settings.SetInt(key, value);
        }

        game.Load("Gallery");
        var vorlags = game.Object(PlayerRigBuilder.VorlagRoot).Transform.Children.Select(t => t.SceneObject).ToList();

        // The full set is built in both cases; how many the wave brings shows only in how many are
        // active, and Vorlagnumber must agree with that.
        Assert.Equal(PlayerRigBuilder.VorlagCount, vorlags.Count);
        Assert.All(vorlags, v => Assert.True(v.GetComponent<Game.Npc.AI>() is { vorlag: true }, $"{v.Name} is no Vorlag."));
        Assert.Equal(shown, vorlags.Count(v => v.ActiveSelf));
        Assert.Equal(shown, game.Settings.GetInt("Vorlagnumber"));
        Assert.DoesNotContain(Game.Npc.AI.NavMeshMissingLine, game.LogLines.Lines);
    }

    /// <summary>
    /// First throws when no weapon has this object name, so a renamed weapon fails here and not in
    /// a misleading slot comparison.
    /// </summary>
    private static int Slot(string weapon) => Content.Weapons.WeaponCatalog.All.First(r => r.ObjectName == weapon).Slot;

    /// <summary>
    /// Starts a map without any mode settings. The caller owns the world and disposes it.
    /// </summary>
    private static GameWorld Play(string map)
    {
        var game = new GameWorld();
        game.Launch();
        game.Load(map);
        return game;
    }
}
