/*
 * Tests DinosaurCount, which gives a level its gold target, countdown and intro text, then ends it
 * as won or lost, and also the wave groups that switch on by key. StartLevel builds the scene and
 * returns the running controller, so the mode, level and map keys must be stored before it is
 * called. GoldLevel has to be written afterwards, because the start of a level sets it back to 0.
 * Tests that count platform calls run Boot first. The rules for targets, time limits and unlocking
 * are also checked directly through static methods.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class LevelControllerTests : IDisposable
{
    /// <summary>
    /// Clock sums in the tests rest on this 0.1 s frame; another length would change the step
    /// counts and the expected timer texts.
    /// </summary>
    private readonly TestGame _game = new(frameTime: 0.1f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Targets follow level * 200 + 500 and times level * 5 + 300. Level 23 gives 5100 gold and 415
    /// s, which is 414.9 after one frame and shows as 06:54. The intro counts days within a map's
    /// ten levels, so 23 on map 2 is day 3, while 51 is shown whole. An invalid map leaves the
    /// placeholder text, and survival and free levels have an empty timer.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string, int, string> Starts() => new()
    {
        // case, level, map, free, non-stop, survival, intro, target, timer after the first 0.1 s frame
        { "level 1", 1, 0, 0, 0, 0, "破坏所有物品 \n \n 天数 1 房子", 700, "时间: 05:04" },
        { "level 23 on map 2", 23, 2, 0, 0, 0, "破坏所有物品 \n \n 天数 3 超市", 5100, "时间: 06:54" },
        { "level 35 on map 3", 35, 3, 0, 0, 0, "破坏所有物品 \n \n 天数 5 咖啡厅", 7500, "时间: 07:54" },
        { "level 51", 51, 3, 0, 0, 0, "破坏所有物品 \n \n 天数 51", 10700, "时间: 09:14" },
        { "non-stop day 2", 2, 4, 0, 1, 0, "破坏所有物品 \n \n 天数 2", 900, "时间: 05:09" },
        { "survival wave 4", 4, 1, 0, 0, 1, "SMASH ZOMBIES AND ROBOTS \n \n WAVE 4", 1300, "" },
        { "free level 20", 20, 1, 1, 0, 0, "自由模式", 4500, "" },
        { "bad map", 5, 7, 0, 0, 0, Scenery.IntroPlaceholder, 1500, "时间: 05:24" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void LevelStartSetsTargetTimerAndIntro(string name, int level, int map, int free, int nonStop, int survival, string intro, int target, string timer)
    {
        _game.SetKeys(("Level", level), ("Map", map), ("FREEMODE", free), ("NonStopMode", nonStop), ("SurvivalMode", survival));
        // Leftovers of an earlier level: the start must clear the first three and copy the two
        // weapon keys into the controller's fields.
        _game.SetKeys(("ExitMenu", 1), ("GoldLevel", 300), ("EndLevel", 1), ("Weapon", 4), ("Weapon2", 9));

        var controller = StartLevel();

        Assert.True(controller.begin!.ActiveSelf, name);
        Assert.Equal(intro, Scenery.IntroText(controller));
        Assert.Equal((0, 0, 0, target), (_game.Key("ExitMenu"), _game.Key("GoldLevel"), _game.Key("EndLevel"), _game.Key("Gold")));
        Assert.Equal(timer, controller.guiTextComponent!.Text);
        Assert.Equal((map, level, 4, 9), (controller.Map, controller.Level, controller.Weapon, controller.Weapon2));
        // Loading already runs one frame, so a timed level has lost 0.1 s by now. Free and
        // survival levels keep the full amount since nothing counts down.
        bool timed = free == 0 && survival == 0;
        Assert.Equal(timed ? level * 5 + 300 - 0.1f : level * 5 + 300, controller.DinoCount, 3);
    }

    [Fact]
    public void TimerLaysItselfOutAndTurnsRedForTheLast30Seconds()
    {
        _game.Boot();
        _game.SetKeys(("Level", 1), ("Map", 0));
        // The colour is set while the scene is being built, before the controller's first frame.
        var controller = StartLevel(c => c.textColor = Color.Yellow);
        var text = controller.guiTextComponent!;

        Assert.Equal(1216f, text.PixelOffset.X, 3);
        Assert.Equal(54f, text.PixelOffset.Y, 3);
        Assert.Equal(23, text.FontSize);
        Assert.Equal(1280f, controller.oldWidth);

        // The clock stands at 304.9 after loading; 274.5 s later it holds about 30.4, which still
        // shows 00:30 in the normal colour. One more second brings it to about 29.4, and the text
        // turns red.
        _game.RunFor(305 - 30.5f);
        Assert.Equal(Color.Yellow, text.Color);
        Assert.Equal("时间: 00:30", text.Text);

        _game.RunFor(1);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal("时间: 00:29", text.Text);
    }

    [Fact]
    public void TimeoutShowsTheLosePanelAndReportsTheEnd()
    {
        _game.Boot();
        // The timeout sets ShowVideo3 and ShowVideo8 back to 0 but leaves ShowVideo0 at 1, so all
        // three start at 1 to tell them apart.
        _game.SetKeys(("Level", 1), ("Map", 0), ("ShowVideo0", 1), ("ShowVideo3", 1), ("ShowVideo8", 1));
        var controller = StartLevel();

        // 0.1 s frames: the load frame and 3048 more leave 0.1 s on the clock.
        _game.Step(3048);
        Assert.False(controller.lose!.ActiveSelf);
        // The first frame uses up the last 0.1 s; the second leaves room for the rounding that
        // thousands of float subtractions build up.
        _game.Step(2);

        Assert.True(controller.lose.ActiveSelf);
        Assert.False(controller.win!.ActiveSelf);
        Assert.Equal((0f, 1), (controller.DinoCount, _game.Key("EndLevel")));
        Assert.Equal("", controller.guiTextComponent!.Text);
        Assert.Equal(1, _game.CallCount("BtnClick", "GameEnd"));
        Assert.True(_game.LogLines.Contains("------游戏结束------"));
        Assert.Equal((1, 0, 0), (_game.Key("ShowVideo0"), _game.Key("ShowVideo3"), _game.Key("ShowVideo8")));

        // Further frames must neither report the end again nor take the clock below zero.
        _game.RunFor(5);
        Assert.Equal(1, _game.CallCount("BtnClick", "GameEnd"));
        Assert.Equal(0f, controller.DinoCount);
    }

    [Fact]
    public void VictoryShowsTheWinPanelAdvancesProgressAndReportsOnce()
    {
        _game.Boot();
        // Level 9 needs 9 * 200 + 500 = 2300 gold. As it is also the newest unlocked level,
        // winning moves LevelUnlock past free level 10 to 11.
        _game.SetKeys(("Level", 9), ("Map", 0), ("LevelUnlock", 9));
        var controller = StartLevel();

        // Gold equal to the target is enough to win, and it is written after the start because the
        // start clears it.
        _game.SetKeys(("GoldLevel", 2300));
        _game.Step();

        Assert.True(controller.win!.ActiveSelf);
        Assert.False(controller.lose!.ActiveSelf);
        Assert.Equal((1, 11), (_game.Key("EndLevel"), _game.Key("LevelUnlock")));
        Assert.True(_game.LogLines.Contains("胜利"));
        _game.Step(10);
        Assert.Equal(1, _game.CallCount("BtnClick", "GameEnd"));
        Assert.Equal("", controller.guiTextComponent!.Text);

        // Winning the same level again does not move progress on.
        _game.SetKeys(("GoldLevel", 0));
        // Starting afresh clears EndLevel, so the level can be won again, but 9 is now below the
        // stored 11 and progress stays put.
        StartLevel();
        _game.SetKeys(("GoldLevel", 2300));
        _game.Step();
        Assert.Equal(11, _game.Key("LevelUnlock"));
    }

    [Fact]
    public void VictoryInTheFrameOfTheTimeoutShowsBothPanelsAndReportsTwice()
    {
        _game.Boot();
        _game.SetKeys(("Level", 1), ("Map", 0));
        var controller = StartLevel();
        // Less than one frame is left, so the clock runs out in the same frame in which the gold
        // reaches 700. Both endings then take effect and each sends its own GameEnd.
        controller.DinoCount = 0.05f;

        _game.SetKeys(("GoldLevel", 700));
        _game.Step();

        Assert.True(controller.lose!.ActiveSelf);
        Assert.True(controller.win!.ActiveSelf);
        Assert.Equal(2, _game.CallCount("BtnClick", "GameEnd"));
    }

    [Fact]
    public void NonStopVictoryLeavesProgressAlone()
    {
        _game.Boot();
        // LevelUnlock equals the level, so a normal win would raise it to 4; the unchanged 3 shows
        // that non-stop mode holds it back.
        _game.SetKeys(("Level", 3), ("Map", 2), ("NonStopMode", 1), ("LevelUnlock", 3));
        var controller = StartLevel();

        _game.SetKeys(("GoldLevel", 1100));
        _game.Step();

        Assert.True(controller.win!.ActiveSelf);
        Assert.Equal(3, _game.Key("LevelUnlock"));
        Assert.Equal(1, _game.CallCount("BtnClick", "GameEnd"));
    }

    [Fact]
    public void SurvivalVictoryOnlyShowsTheWinPanel()
    {
        _game.Boot();
        _game.SetKeys(("Level", 4), ("SurvivalMode", 1), ("LevelUnlock", 4));
        var controller = StartLevel();
        // Level 4 would have 4 * 5 + 300 = 320 s in a timed mode, so 400 s shows that survival
        // cannot be lost on time.
        _game.RunFor(400);
        Assert.False(controller.lose!.ActiveSelf);

        _game.SetKeys(("GoldLevel", 1300));
        // Several frames give a report time to appear, which makes the zero call count below
        // meaningful.
        _game.Step(3);

        Assert.True(controller.win!.ActiveSelf);
        Assert.Equal((1, 4), (_game.Key("EndLevel"), _game.Key("LevelUnlock")));
        Assert.Equal(0, _game.CallCount("BtnClick", "GameEnd"));
        Assert.False(_game.LogLines.Contains("胜利"));

        // It keeps showing the panel after the end.
        controller.win.SetActive(false);
        _game.Step();
        Assert.True(controller.win.ActiveSelf);
    }

    [Fact]
    public void FreeLevelHasNoTimerAndNoVictory()
    {
        _game.SetKeys(("Level", 30), ("Map", 2), ("FREEMODE", 1));
        var controller = StartLevel();
        // Far more than the 30 * 200 + 500 = 6500 target, and the run outlasts the 450 s limit, so
        // neither ending applies to a free level. Timepositive still counts the time played
        // upwards.
        _game.SetKeys(("GoldLevel", 100_000));
        _game.RunFor(1000);

        Assert.False(controller.win!.ActiveSelf);
        Assert.False(controller.lose!.ActiveSelf);
        Assert.Equal(0, _game.Key("EndLevel"));
        Assert.Equal("", controller.guiTextComponent!.Text);
        Assert.Equal(1000, controller.Timepositive, 0);
    }

    [Fact]
    public void TimerStandsWhileThePauseHoldsTheTimeScaleAtZero()
    {
        _game.SetKeys(("Level", 1), ("Map", 0));
        var controller = StartLevel();
        float left = controller.DinoCount;

        // Frames go on at time scale 0 but carry no game time, so both the clock and its text must
        // stand still.
        _game.World.Time.TimeScale = 0;
        _game.Step(50);

        Assert.Equal(left, controller.DinoCount);
        Assert.Equal("时间: 05:04", controller.guiTextComponent!.Text);
    }

    /// <summary>
    /// Level -3 is handled as level 1; the plain formula would give a target of -100, met with no
    /// gold at all. For 10,737,416 the target would be 2,147,483,700, beyond the int range, so it
    /// stops at int.MaxValue, while the time still fits. At int.MaxValue both results are capped.
    /// </summary>
    [Theory]
    [InlineData(-3, 700, 305)]
    [InlineData(10_737_416, int.MaxValue, 53_687_380)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void ADamagedStoredLevelNeitherWinsNorLosesAtOnce(int level, int target, int seconds)
    {
        _game.Boot();
        _game.SetKeys(("Level", level), ("Map", 0), ("LevelUnlock", 5));
        var controller = StartLevel();
        _game.Step(5);

        Assert.False(controller.win!.ActiveSelf);
        Assert.False(controller.lose!.ActiveSelf);
        Assert.Equal((0, target, 5), (_game.Key("EndLevel"), _game.Key("Gold"), _game.Key("LevelUnlock")));
        Assert.Equal(seconds, DinosaurCount.TimeLimitFor(level));
        Assert.True(controller.DinoCount > 0);
    }

    /// <summary>
    /// 10,737,415 is the last level whose target fits in an int: 2,147,483,000 + 500 is 147 below
    /// the maximum.
    /// </summary>
    [Theory]
    [InlineData(1, 700, 305)]
    [InlineData(50, 10_500, 550)]
    [InlineData(51, 10_700, 555)]
    [InlineData(10_737_415, 2_147_483_500, 53_687_375)]
    public void ReachableLevelsKeepTheirTargetAndTimeLimit(int level, int target, int seconds) =>
        Assert.Equal((target, seconds), (DinosaurCount.TargetFor(level), DinosaurCount.TimeLimitFor(level)));

    /// <summary>
    /// A win moves on from the unlocked level, not the played one: 3 with level 20 gives 4. Winning
    /// a level below the unlocked one changes nothing, nor does non-stop mode. A step that lands on
    /// a ten takes one more, so 19 gives 21, and 51 is the ceiling. A huge level must not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 2)]
    [InlineData(8, 8, false, 9)]
    [InlineData(9, 9, false, 11)]
    [InlineData(11, 9, false, 11)]
    [InlineData(3, 20, false, 4)]
    [InlineData(19, 19, false, 21)]
    [InlineData(49, 49, false, 51)]
    [InlineData(50, 50, false, 51)]
    [InlineData(51, 60, false, 51)]
    [InlineData(5, 5, true, 5)]
    [InlineData(-1, 1, false, 0)]
    [InlineData(5, int.MaxValue, false, 6)]
    public void LevelUnlockAdvance(int levelUnlock, int level, bool nonStop, int expected) =>
        Assert.Equal(expected, DinosaurCount.AdvancedLevelUnlock(levelUnlock, level, nonStop));

    [Fact]
    public void LevelUnlockClimbsSkippingTheFreeLevelsAndStopsAt51()
    {
        var seen = new List<int> { 1 };
        int unlock = 1;
        // Going from 1 to 51 without the five free levels takes 45 wins; the remaining 35 show
        // that the value stays at 51.
        for (int win = 0; win < 80; win++)
        {
            // Passing the same value twice stands for winning the newest unlocked level each time.
            unlock = DinosaurCount.AdvancedLevelUnlock(unlock, unlock, false);
            if (unlock != seen[^1])
            {
                seen.Add(unlock);
            }
        }

        var expected = Enumerable.Range(1, 51).Where(n => n is not (10 or 20 or 30 or 40 or 50));
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// A group is active when either key of its own pair is exactly 1: Easy or Easy1 for robot
    /// false, Robot or Robot1 for robot true. The other pair has no effect, and a 2 counts as off.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, 0, false)]
    [InlineData(false, 1, 0, 0, 0, true)]
    [InlineData(false, 2, 1, 0, 0, true)]
    [InlineData(false, 2, 0, 1, 1, false)]
    [InlineData(true, 1, 1, 0, 0, false)]
    [InlineData(true, 0, 0, 1, 0, true)]
    [InlineData(true, 0, 0, 2, 1, true)]
    [InlineData(true, 0, 0, 2, 0, false)]
    public void SpawnGroupsFollowTheEnemySwitches(bool robot, int easy, int easy1, int robotKey, int robot1, bool active)
    {
        _game.SetKeys(("Easy", easy), ("Easy1", easy1), ("Robot", robotKey), ("Robot1", robot1));
        _game.Play("House", w => Scenery.OnNewObject<wave>(w, "Spawns").robot = robot);

        // Inactive objects must be included, or the search would find nothing in the cases where
        // the group has switched itself off.
        var group = _game.World.FindComponents<wave>(includeInactive: true).Single();
        Assert.Equal(active, group.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Loads a new scene named House whatever the Map key says, and has run its first frame by the
    /// time it returns. The optional callback runs during the build, so it can change fields before
    /// the controller starts. Single throws unless exactly one controller is found.
    /// </summary>
    private DinosaurCount StartLevel(Action<DinosaurCount>? configure = null)
    {
        _game.Play("House", w =>
        {
            var controller = Scenery.LevelController(w);
            configure?.Invoke(controller);
        });
        return _game.World.FindComponents<DinosaurCount>().Single();
    }
}
