/*
 * Checks how a level's waves are prepared, announced and counted. Start builds a scene with a
 * player and a director, and lets the test add sites, table entries and readouts before play
 * begins; stored keys that shape the wave, such as the level and survival mode, must be set before
 * that call. A table entry holds a list of counts and a list of delays, and a site's position
 * among the spawners picks its value in both. The tests then read the sites straight after the
 * start, or let the warm-up run out and look at what was released, shown or logged.
 */
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

public sealed class WaveDirectorTests : IDisposable
{
    /// <summary>
    /// Time advances in steps of 0.1 seconds, so the waits below end a little before or after a
    /// limit and not on it.
    /// </summary>
    private readonly TestGame _game = new(frameTime: 0.1f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheSceneStartClearsTheLevelsCountersAndSetsTheZombieTargetFromTheLevel()
    {
        // Each counter gets a value other than zero, so a zero after the start shows that it was
        // cleared.
        _game.SetKeys(("Level", 7), ("Kid", 1), ("Page", 2), ("Verurez", 1), ("EndLevel", 1), ("GoldLevel", 900));

        var director = Start(_ => { }, out var avatar);

        // The stored level 7 gives a target of 35.
        Assert.Equal(35, director.killzombies);
        Assert.Equal((0, 0, 0, 0, 0), (_game.Key("Kid"), _game.Key("Page"), _game.Key("Verurez"), _game.Key("EndLevel"), _game.Key("GoldLevel")));
        Assert.Same(avatar, director.FPSPlayerComponent);
        Assert.Equal(0, director.killedNpcs);
    }

    [Fact]
    public void TheFirstWaveSetsUpEverySiteInOrderAndLetsThemLooseWithTheWaveSoundAfterTheWarmUp()
    {
        NpcSpawnSite first = null!, second = null!, third = null!;
        var director = Start(d =>
        {
            first = Site(d, "First");
            second = Site(d, "Second");
            third = Site(d, "Third");
            // Two columns for three sites: First gets count 4 and delay 2, Second gets 6 and 3,
            // and Third has no column.
            d.waves.Add(new WaveEntry { NpcsToSpawn = { 4, 6 }, spawnDelay = { 2, 3 } });
            d.warmupTime = 5;
            d.waveStartFx = new AudioClip("go", new float[4410]);
        }, out _);

        Assert.Equal((4, 2f, 6, 3f), (first.NpcsToSpawn, first.spawnDelay, second.NpcsToSpawn, second.spawnDelay));
        // A site the table does not reach keeps its own numbers.
        Assert.Equal((1000, 30f), (third.NpcsToSpawn, third.spawnDelay));
        // Straight after the start the sites are set up but held back: paused, with nothing
        // spawned, no hunting and no unlimited spawning.
        Assert.All(new[] { first, second, third }, s => Assert.Equal((true, 0, false, false), (s.pauseSpawning, s.spawnedNpcAmt, s.huntPlayer, s.unlimitedSpawning)));

        // At 4.8 seconds the warm-up of 5 is still running; the next 0.3 carry it to 5.1 and
        // release the sites.
        _game.RunFor(4.8f);
        Assert.True(first.pauseSpawning);
        _game.RunFor(0.3f);
        Assert.All(new[] { first, second, third }, s => Assert.False(s.pauseSpawning));
        Assert.Equal(1, director.waveNumber);
    }

    [Fact]
    public void WithoutAWaveSoundTheSitesStayPausedAndWithNoSitesTheWarmUpStillRunsOut()
    {
        NpcSpawnSite site = null!;
        var director = Start(d =>
        {
            site = Site(d, "Only");
            d.warmupTime = 1;
        }, out _);

        _game.RunFor(2);

        // The release is tied to the wave sound. With no clip the count-down still passes zero,
        // but the site is left paused.
        Assert.True(site.pauseSpawning);
        Assert.True(director.countDown < 0);
    }

    [Fact]
    public void WithoutAListOfSitesTheWaveStillStartsAndTheWarmUpRunsOut()
    {
        var director = Start(d =>
        {
            // The list itself is null here, not just empty, so the director has to get through
            // both the set-up and the wave start without it.
            d.NpcSpawners = null;
            d.warmupTime = 1;
            d.waveStartFx = new AudioClip("go", new float[4410]);
        }, out _);

        _game.RunFor(5);

        Assert.Equal(1, director.waveNumber);
        // Five seconds go well past the warm-up of 1, far enough for the count to drop below the
        // point where the fade begins.
        Assert.True(director.countDown < WaveDirector.FadeAfter);
    }

    [Fact]
    public void InTheSurvivalModeTheWarmUpCountsDownOnScreenThenFadesAndGoes()
    {
        _game.SetKeys(("SurvivalMode", 1));
        var director = Start(d => d.warmupTime = 3, out _);
        // The first readout holds the wave title and the second the seconds left.
        var readouts = director.WarmupReadouts;

        Assert.Equal("WAVE 1", readouts[0]!.Text);
        Assert.Equal("3", readouts[1]!.Text);
        Assert.True(readouts[0]!.SceneObject.ActiveInHierarchy);
        // Just past the warm-up of 3 the number goes blank, while the title stays on for a time.
        _game.RunFor(3.1f);
        Assert.Equal("", readouts[1]!.Text);
        // This reaches about 6.35 seconds, where the title is partly transparent. One more second
        // takes it past the end of the fade, and its object is switched off.
        _game.RunFor(2.75f + 0.5f);
        Assert.InRange(readouts[0]!.Color.A, 0.01f, 0.99f);
        _game.RunFor(1);
        Assert.False(readouts[0]!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void OutsideTheSurvivalModeNoWarmUpIsShown()
    {
        var director = Start(d => d.warmupTime = 3, out _);

        Assert.All(director.WarmupReadouts, r => Assert.False(r!.SceneObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(false, "Killed Zombies: 3", 0.1f)]
    [InlineData(true, "Destroyed Robots: 3", 0.07f)]
    public void KillsAreCopiedIntoBothReadoutsAndShownByTheirKind(bool robot, string line, float height)
    {
        WaveReadout readout = null!, other = null!;
        var director = Start(d =>
        {
            readout = Readout(d, robot);
            // The second readout is of the opposite kind, which shows that the count reaches both
            // whatever they display.
            other = Readout(d, !robot);
            d.waveReadout = readout;
            d.waveReadout2 = other;
        }, out _);

        director.killedNpcs = 3;
        // Set after Start, because the scene start clears both keys; set earlier they would read 0
        // here.
        _game.SetKeys(("Page", 2), ("Kid", 1));
        _game.Step();

        Assert.Equal((3, 2, 1), (readout.killedNpcs, readout.page, readout.kid));
        Assert.Equal(3, other.killedNpcs);
        var text = readout.GetComponent<ScreenText>()!;
        Assert.Equal(line, text.Text);
        Assert.Equal(height, text.ViewportPosition.Y);
    }

    [Fact]
    public void AWaveTableShorterThanItsSitesLogsALineAndTheSitesBeyondItSpawnNothing()
    {
        NpcSpawnSite covered = null!, beyond = null!;
        Start(d =>
        {
            // Both sites have templates, so an empty list of Npcs at Beyond comes from the table
            // and not from having nothing to copy.
            covered = Site(d, "Covered", templates: true);
            beyond = Site(d, "Beyond", templates: true);
            // One column for two sites: Covered is to spawn 2 without delay, and Beyond lies past
            // the end of the lists.
            d.waves.Add(new WaveEntry { NpcsToSpawn = { 2 }, spawnDelay = { 0 } });
            d.warmupTime = 1;
            d.waveStartFx = new AudioClip("go", new float[4410]);
        }, out _);

        _game.RunFor(2);

        Assert.Equal(2, covered.Npcs.Count);
        Assert.Empty(beyond.Npcs);
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, WaveDirector.ShortTableLine, 1, 1, 2);
        // Exactly one such line may appear, although the game has run for two seconds by now.
        Assert.Single(_game.LogLines.Lines, l => l == line);
    }

    [Theory]
    // Outside survival the first entry plays whatever the level.
    [InlineData(0, 5, 1, 20, 4)]
    // A survival wave plays its own entry while it pays the wave's target (700, then 900)...
    [InlineData(1, 1, 1, 20, 4)]
    [InlineData(1, 2, 2, 30, 6)]
    // ...and past the table the last entry, topped up on every site until the kills pay the target (1500).
    [InlineData(1, 5, 5, 33, 9)]
    public void ASurvivalWavePlaysItsOwnEntryWithEnoughKillsOnOfferForItsTarget(int survival, int level, int wave, int zombies, int robots)
    {
        _game.SetKeys(("SurvivalMode", survival), ("Level", level));
        NpcSpawnSite zombieSite = null!, robotSite = null!;
        var director = Start(d =>
        {
            zombieSite = Site(d, "Zombies", templates: true);
            robotSite = Site(d, "Robots", templates: true);
            // Kills are valued by kind, so this flag matters to the top-up. At level 5 the last
            // entry's 30 and 6 fall short of 1500, and both sites rise by the same 3, to 33 and 9.
            robotSite.robot = true;
            // The columns follow the order of the Site calls above: zombies first, then robots.
            d.waves.Add(new WaveEntry { NpcsToSpawn = { 20, 4 }, spawnDelay = { 5, 9 } });
            d.waves.Add(new WaveEntry { NpcsToSpawn = { 30, 6 }, spawnDelay = { 4, 8 } });
        }, out _);

        Assert.Equal(wave, director.waveNumber);
        Assert.Equal((zombies, robots), (zombieSite.NpcsToSpawn, robotSite.NpcsToSpawn));
    }

    [Fact]
    public void ASurvivalWaveTopsUpOnlyTheSitesThatPlay()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 1));
        NpcSpawnSite playing = null!, switchedOff = null!, empty = null!;
        Start(d =>
        {
            playing = Site(d, "Playing", templates: true);
            switchedOff = Site(d, "Switched off", templates: true);
            // Neither this site nor the one without templates can supply a kill, so raising their
            // counts would promise kills that never come and leave the target out of reach.
            switchedOff.SceneObject.SetActive(false);
            empty = Site(d, "No templates");
            // With every count at zero, whatever a site ends up with is pure top-up: 28 at the one
            // playing site to reach the first wave's target of 700.
            d.waves.Add(new WaveEntry { NpcsToSpawn = { 0, 0, 0 }, spawnDelay = { 1, 1, 1 } });
        }, out _);

        Assert.Equal((28, 0, 0), (playing.NpcsToSpawn, switchedOff.NpcsToSpawn, empty.NpcsToSpawn));
    }

    /// <summary>
    /// Runs setUp inside the scene build, right after the director is added, so its sites, waves
    /// and clips are in place when play starts. On return the start has been handled, and tests
    /// read the results without stepping.
    /// </summary>
    private WaveDirector Start(Action<WaveDirector> setUp, out PlayerAvatar avatar)
    {
        WaveDirector director = null!;
        // A lambda cannot capture an out parameter, so the player goes through this local.
        PlayerAvatar player = null!;
        _game.Play("Supermarket", w =>
        {
            player = SmashScenery.Rig(w);
            director = w.CreateObject("Wave Director").AddComponent<WaveDirector>();
            setUp(director);
        });
        avatar = player;
        return director;
    }

    /// <summary>
    /// Adds the site to the end of the director's list, so the order of calls decides which table
    /// column it gets. Without templates it has nothing to spawn, which is enough for tests that
    /// only read its numbers.
    /// </summary>
    private static NpcSpawnSite Site(WaveDirector director, string name, bool templates = false)
    {
        var world = director.World;
        var site = world.CreateObject(name).AddComponent<NpcSpawnSite>();
        director.NpcSpawners!.Add(site);
        if (templates)
        {
            // Templates wait under a switched-off holder, so they never play themselves but their copies do.
            var holder = world.CreateObject(name + " templates", site.Transform);
            var template = world.CreateObject(name + " template", holder.Transform);
            template.AddComponent<Game.Npc.AI>();
            holder.SetActive(false);
            site.NPCPrefab.Add(template);
        }

        return site;
    }

    /// <summary>
    /// The readout writes into the ScreenText on the same object, so both are added here; robot
    /// picks the kind of kill its line names.
    /// </summary>
    private static WaveReadout Readout(WaveDirector director, bool robot)
    {
        var obj = director.World.CreateObject(robot ? "Robots readout" : "Zombies readout");
        obj.AddComponent<ScreenText>();
        var readout = obj.AddComponent<WaveReadout>();
        readout.robot = robot;
        return readout;
    }
}
