/*
 * Runs a spawn site in a bare world and counts what it makes, where the copies stand and what
 * orders they carry. Start builds a directory, five templates and the site, lets the test adjust
 * the site, and then hides the templates under a switched-off parent. The scene's first frame has
 * already run when Start returns, so a site that may spawn has made one copy by then. Tests then
 * step frames of 0.1 s and compare the site's own list and total with the copies found in the
 * world.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>Spawn sites: their limits, delay, templates, robots' second point and what they tell each copy.</summary>
public sealed class NpcSpawnSiteTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.1f);

    public void Dispose() => _game.Dispose();

    [Theory]
    // Five hundred asked for at once: never more than the active cap alive.
    [InlineData(500, 10, 30, 10)]
    [InlineData(500, 3, 30, 3)]
    // Fewer asked for than the cap: that many, then the site pauses.
    [InlineData(4, 10, 30, 4)]
    public void ASiteWithoutDelayFillsUpToTheSmallerOfItsCountAndItsActiveCap(int toSpawn, int maxActive, int frames, int alive)
    {
        var site = Start(s =>
        {
            s.NpcsToSpawn = toSpawn;
            s.maxActiveNpcs = maxActive;
            s.spawnDelay = 0;
        });

        // A site without delay makes one copy a frame, so a cap of 10 is reached after about 10 of
        // the 30 frames. The rest would show any copy too many.
        _game.Step(frames);

        Assert.Equal(alive, site.Npcs.Count);
        Assert.Equal(alive, site.spawnedNpcAmt);
        // Counted in the world as well, so a copy the site made but did not list would be noticed.
        Assert.Equal(alive, Copies().Count);
    }

    [Fact]
    public void ReachingItsCountAlivePausesTheSiteForGoodEvenWhenOneDies()
    {
        var site = Start(s =>
        {
            s.NpcsToSpawn = 3;
            s.spawnDelay = 0;
        });
        _game.Step(5);
        Assert.True(site.pauseSpawning);

        // The test takes the copy off the site's list itself, which is how the site comes to know
        // that one is gone.
        site.UnregisterSpawnedNPC(site.Npcs[0]);
        _game.Step(20);

        Assert.Equal(2, site.Npcs.Count);
        // The total still stands at 3 with two alive: the free place was not filled in twenty
        // frames.
        Assert.Equal(3, site.spawnedNpcAmt);
    }

    [Theory]
    // Killed as they come: a limited site stops at its count, an unlimited one goes on.
    [InlineData(false, 2)]
    [InlineData(true, 7)]
    public void AKilledCopyIsReplacedOnlyByAnUnlimitedSite(bool unlimited, int made)
    {
        var site = Start(s =>
        {
            s.NpcsToSpawn = 2;
            s.spawnDelay = 0;
            s.unlimitedSpawning = unlimited;
        });

        // The first copy is there before the loop. Each of the six rounds removes one and gives
        // the site a frame to replace it, so an unlimited site reaches 1 + 6 = 7. The limited site
        // stops at 2 although never more than one is alive, so its running total is what holds it.
        for (int i = 0; i < 6; i++)
        {
            if (site.Npcs.Count > 0)
            {
                site.UnregisterSpawnedNPC(site.Npcs[0]);
            }

            _game.Step();
        }

        Assert.Equal(made, site.spawnedNpcAmt);
    }

    [Fact]
    public void TheFirstCopyComesAtOnceAndTheNextOnlyAfterTheDelay()
    {
        // The scene's first frame has made the first.
        var site = Start(s => s.spawnDelay = 1);
        Assert.Single(site.Npcs);
        // 0.95 s is just short of the 1 s delay; the 0.2 s that follow carry the clock past it.
        _game.RunFor(0.95f);
        Assert.Single(site.Npcs);
        _game.RunFor(0.2f);
        Assert.Equal(2, site.Npcs.Count);
    }

    [Fact]
    public void APausedSiteSpawnsNothing()
    {
        var site = Start(s => s.pauseSpawning = true);

        _game.Step(10);

        Assert.Empty(site.Npcs);
        // A paused site leaves its spawn time alone too, instead of only holding back the copy.
        Assert.Equal(-1024, site.spawnTime);
    }

    [Fact]
    public void ASiteWithoutTemplatesLogsOneLineAndSpawnsNothing()
    {
        var site = Start(s =>
        {
            s.NPCPrefab.Clear();
            s.spawnDelay = 0;
        });

        _game.Step(10);

        Assert.Empty(site.Npcs);
        Assert.Equal(0, site.spawnedNpcAmt);
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, NpcSpawnSite.NoTemplatesLine, "Site");
        // The site comes up empty on frame after frame, yet the line may appear only once.
        Assert.Single(_game.LogLines.Lines, l => l == line);
    }

    [Fact]
    public void EachCopyIsToldItsSiteRouteAndOrdersAtTheSitesPlace()
    {
        WaypointRoute route = null!;
        var site = Start(s =>
        {
            route = s.World.CreateObject("Route").AddComponent<WaypointRoute>();
            s.waypointGroup = route;
            s.firstWaypoint = 3;
            s.huntPlayer = true;
            // Place and orders are set inside the callback because the first copy is made on the
            // scene's first frame, before Start returns.
            s.Transform.Position = new Vector3(4, 0, -2);
            s.Transform.Rotation = Rotations.Euler(0, 90, 0);
        });

        _game.Step();

        var ai = Assert.Single(site.Npcs);
        Assert.Same(site, ai.NPCSpawnerComponent);
        Assert.Same(route, ai.waypointGroup);
        // In order: first waypoint, spawned, hunting, patrolling, standing watch. The last two
        // must be off for a copy sent to hunt.
        Assert.Equal((3, true, true, false, false), (ai.firstWaypoint, ai.spawned, ai.huntPlayer, ai.walkOnPatrol, ai.standWatch));
        Assert.Equal(new Vector3(4, 0, -2), ai.Transform.Position);
        // The angle has been through a rotation and back, so it is compared to two decimals, while
        // the position must match exactly.
        Assert.Equal(90, ai.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void ACopyOfASwitchedOffTemplateIsSwitchedOnAfterItIsToldItsOrders()
    {
        var site = Start(s =>
        {
            foreach (var template in s.NPCPrefab)
            {
                // This turns off the template's own flag, so its copy starts switched off too and
                // the site has to switch it on.
                template.SetActive(false);
            }

            s.robot = true;
            s.robot2 = s.World.CreateObject("Second point").Transform;
            s.robot2.Position = new Vector3(10, 0, 10);
            // With about half the copies sent to the second point, twenty make it all but certain
            // that at least one lands there; at even odds the chance of none is about one in a
            // million.
            s.NpcsToSpawn = 20;
            s.maxActiveNpcs = 20;
            s.spawnDelay = 0;
        });

        _game.Step(20);

        Assert.Equal(20, site.Npcs.Count);
        Assert.All(site.Npcs, ai => Assert.True(ai.SceneObject.ActiveSelf && ai.spawned));
        // Each came on where it was put, at the site or its second point, and took that for its post.
        Assert.Contains(site.Npcs, ai => ai.startPosition == new Vector3(10, 0, 10));
        // If a copy were switched on before it was moved, it would have stored the wrong place as
        // its post.
        Assert.All(site.Npcs, ai => Assert.Equal(ai.Transform.Position, ai.startPosition));
    }

    [Theory]
    // A site that does not hunt leaves the template's own order.
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void TheCopyHuntsWhenTheSiteOrItsTemplateSaysSo(bool siteHunts, bool templateHunts, bool hunts)
    {
        var site = Start(s =>
        {
            s.huntPlayer = siteHunts;
            foreach (var template in s.NPCPrefab)
            {
                template.GetComponent<AI>()!.huntPlayer = templateHunts;
            }
        });

        _game.Step();

        Assert.Equal(hunts, Assert.Single(site.Npcs).huntPlayer);
    }

    [Fact]
    public void TheTemplateIsDrawnFromTheFirstFiveOnly()
    {
        var site = Start(s =>
        {
            // Start has already added five templates when this callback runs, so this one is the
            // sixth and must not be drawn.
            s.NPCPrefab.Add(Template(s.World, "Template 6"));
            // Sixty draws make it very unlikely that one of the five is missed: with even odds,
            // about 8 in a million.
            s.NpcsToSpawn = 60;
            s.maxActiveNpcs = 60;
            s.spawnDelay = 0;
        });

        _game.Step(60);

        var names = Copies().Select(c => c.Name).ToHashSet();
        Assert.Equal(new[] { "Template 1", "Template 2", "Template 3", "Template 4", "Template 5" }, names.Order());
    }

    [Theory]
    // A robot site sends about half its copies to its second point; a zombie site never does.
    [InlineData(true, 40)]
    [InlineData(false, 0)]
    public void ARobotSiteMovesAboutHalfItsCopiesToItsSecondPoint(bool robot, int percentMovedAtLeast)
    {
        var site = Start(s =>
        {
            s.robot = robot;
            s.robot2 = s.World.CreateObject("Second point").Transform;
            s.robot2.Position = new Vector3(10, 0, 10);
            s.NpcsToSpawn = 100;
            s.maxActiveNpcs = 100;
            s.spawnDelay = 0;
        });

        _game.Step(100);

        // Exact comparison works because the copies stay where they were put. The sum below proves
        // that none ended up at a third place.
        int moved = site.Npcs.Count(ai => ai.Transform.Position == new Vector3(10, 0, 10));
        int stayed = site.Npcs.Count(ai => ai.Transform.Position == Vector3.Zero);
        Assert.Equal(100, moved + stayed);
        // A robot site must send 40 to 60 of its 100 copies; for the other row both bounds are 0,
        // so not one may move.
        Assert.InRange(moved, percentMovedAtLeast, robot ? 60 : 0);
    }

    private NpcSpawnSite Start(Action<NpcSpawnSite> setUp)
    {
        NpcSpawnSite site = null!;
        _game.Play("House", w =>
        {
            w.CreateObject(NpcDirectory.ObjectName).AddComponent<NpcDirectory>();
            var templates = w.CreateObject("Templates");
            site = w.CreateObject("Site").AddComponent<NpcSpawnSite>();
            for (int i = 1; i <= NpcSpawnSite.TemplatesDrawn; i++)
            {
                site.NPCPrefab.Add(Template(w, "Template " + i));
            }

            // Runs before the templates are moved under their parent, so one added by the test is
            // hidden along with the rest.
            setUp(site);
            foreach (var template in site.NPCPrefab)
            {
                template.Transform.SetParent(templates.Transform, false);
            }

            // Switching off the parent keeps the templates out of play and out of Copies, while
            // their own flags stay on. A copy made outside this parent is therefore active at
            // once.
            templates.SetActive(false);
        });
        return site;
    }

    private static SceneObject Template(Engine.Hosting.World world, string name)
    {
        var template = world.CreateObject(name);
        template.AddComponent<AI>();
        return template;
    }

    /// <summary>
    /// Templates carry an AI as well; the check on the whole hierarchy leaves them out because
    /// their parent is off.
    /// </summary>
    private List<AI> Copies() => _game.World.FindComponents<AI>().Where(ai => ai.SceneObject.ActiveInHierarchy).ToList();
}
