/*
 * Tests the Menu component: what its start does to the stored keys, and what each button handler
 * stores and which scene it opens. OpenMenu builds a new menu scene with buttons for the handlers,
 * while the stored keys carry over from one opening to the next. PressAndLoad then presses a
 * button by handler name and steps a frame so that the new scene is active. Tests often store
 * stale values first, to prove that a handler overwrites them.
 */
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// OpenMenu makes buttons from these names and adds Level01 to Level50 itself, so a new handler
    /// under test has to be listed here.
    /// </summary>
    private static readonly string[] Handlers =
    {
        "House", "Office", "Supermarket", "PizzaHouse", "aMuseum", "NonStop", "aSurvivalMode",
        "EasyMode", "aRobotMode", "aVorlagMode", "Menu1", "BackMap", "BackMain", "BackLevels",
    };

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Map 0 opens the scene called Levels; for the others the number in the scene name is the map
    /// plus one.
    /// </summary>
    public static TheoryData<string, int, string> MapButtons() => new()
    {
        { "House", 0, "Levels" },
        { "Office", 1, "Level2" },
        { "Supermarket", 2, "Level3" },
        { "PizzaHouse", 3, "Level4" },
        { "aMuseum", 4, "Level5" },
    };

    public static IEnumerable<object[]> LevelButtons() => Enumerable.Range(1, 50).Select(n => new object[] { n });

    [Fact]
    public void FreshInstallInitialisesProgressOnceAndAgainAfterDeleteAll()
    {
        _game.Boot();
        OpenMenu();
        Assert.Equal((1, 1, 0), (_game.Key("LevelUnlock"), _game.Key("FirstRun"), _game.Key("Easy")));
        foreach (var level in new[] { "1", "11", "21", "31", "41" })
        {
            Assert.Equal(1, _game.Key(level));
        }

        Assert.Equal(0, _game.Key("2") + _game.Key("10") + _game.Key("50"));

        // Values that differ from the initial ones show that a second start, with FirstRun stored,
        // leaves progress alone.
        _game.SetKeys(("LevelUnlock", 30), ("Easy", 1));
        OpenMenu();
        Assert.Equal((30, 1), (_game.Key("LevelUnlock"), _game.Key("Easy")));

        // Emptying the store removes FirstRun too, so the next start counts as the first and
        // writes the initial values again.
        _game.Store.DeleteAll();
        OpenMenu();
        Assert.Equal((1, 1, 0), (_game.Key("LevelUnlock"), _game.Key("FirstRun"), _game.Key("Easy")));
    }

    [Fact]
    public void MenuStartClearsEveryModeFlagAndKeepsProgress()
    {
        var cleared = new[] { "EndLevel", "FREEMODE", "NonStopMode", "SurvivalMode", "Vorlagnumber", "Easy1", "Robot1", "Vorlag1" };
        var kept = new[] { "Level", "Map", "LevelUnlock", "Easy", "Robot", "Vorlag", "Weapon", "FirstRun" };
        foreach (var key in cleared.Concat(kept))
        {
            // A 3 in each key makes both clearing and keeping visible. It also shows that FirstRun
            // need not be exactly 1 to prevent a new initialisation, since LevelUnlock keeps its
            // 3.
            _game.SetKeys((key, 3));
        }

        OpenMenu();

        Assert.All(cleared, key => Assert.Equal(0, _game.Key(key)));
        Assert.All(kept, key => Assert.Equal(3, _game.Key(key)));
    }

    [Theory]
    [MemberData(nameof(MapButtons))]
    public void MapButtonChoosesTheMapAndOpensItsLevelList(string handler, int map, string levelList)
    {
        OpenMenu();
        _game.SetKeys(("EndLevel", 1), ("ExitMenu", 1));

        PressAndLoad(handler);

        Assert.Equal((map, 0, 0), (_game.Key("Map"), _game.Key("EndLevel"), _game.Key("ExitMenu")));
        Assert.Equal(levelList, _game.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(LevelButtons))]
    public void LevelButtonWritesTheLevelAndStartsLoading(int level)
    {
        OpenMenu();

        // The number is padded to two digits to match the handler names, so level 7 presses
        // Level07.
        PressAndLoad($"Level{level:00}");

        Assert.Equal(level, _game.Key("Level"));
        // Multiples of ten are the free levels: 20 stores 1 in FREEMODE and 23 stores 0.
        Assert.Equal(level % 10 == 0 ? 1 : 0, _game.Key("FREEMODE"));
        Assert.Equal("Loading", _game.ActiveScene);
    }

    [Theory]
    [InlineData("NonStop", "NonStopMode")]
    [InlineData("aSurvivalMode", "SurvivalMode")]
    public void EndlessEntriesStartDayOneOnARandomMap(string handler, string modeKey)
    {
        var maps = new HashSet<int>();
        // The map is random, so many runs are needed to see all five. If the draw is even, one
        // given map is missed in 40 runs with a chance of 0.8^40, about 1 in 7,500.
        for (int run = 0; run < 40; run++)
        {
            OpenMenu();
            _game.SetKeys(("Level", 9), ("ExitMenu", 1), ("EndLevel", 1));
            PressAndLoad(handler);
            Assert.Equal((1, 0, 0, 1), (_game.Key("Level"), _game.Key("ExitMenu"), _game.Key("EndLevel"), _game.Key(modeKey)));
            Assert.Equal("Loading", _game.ActiveScene);
            maps.Add(_game.Key("Map"));
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, maps.Order());
        // Survival forces all three enemy kinds on through these separate keys, leaving the
        // player's own Easy, Robot and Vorlag switches out of it; non-stop leaves them at 0.
        int forced = handler == "aSurvivalMode" ? 1 : 0;
        Assert.Equal((forced, forced, forced), (_game.Key("Easy1"), _game.Key("Robot1"), _game.Key("Vorlag1")));
    }

    [Theory]
    [InlineData("EasyMode", "Easy")]
    [InlineData("aRobotMode", "Robot")]
    [InlineData("aVorlagMode", "Vorlag")]
    public void SwitchesFlipAndAStrayValueTurnsOn(string handler, string key)
    {
        OpenMenu();
        _game.Press(handler);
        Assert.Equal(1, _game.Key(key));
        _game.Press(handler);
        Assert.Equal(0, _game.Key(key));
        // The switch turns off only from exactly 1, so a stray 2 becomes 1 rather than 0.
        _game.SetKeys((key, 2));
        _game.Press(handler);
        Assert.Equal(1, _game.Key(key));
    }

    /// <summary>
    /// BackLevels picks the level list from the stored map; for the invalid map 7 it loads nothing
    /// and the menu stays open.
    /// </summary>
    [Theory]
    [InlineData("BackMap", 0, "Menu")]
    [InlineData("BackMain", 0, "Main")]
    [InlineData("BackLevels", 3, "Level4")]
    [InlineData("BackLevels", 0, "Levels")]
    [InlineData("BackLevels", 7, "MenuScreen")]
    public void BackButtonsLoadTheirScene(string handler, int map, string expected)
    {
        OpenMenu();
        _game.SetKeys(("Map", map));

        PressAndLoad(handler);

        Assert.Equal(expected, _game.ActiveScene);
    }

    [Fact]
    public void Menu1TellsThePlatformAndOpensTheMapScreen()
    {
        _game.Boot();
        OpenMenu();

        PressAndLoad("Menu1");

        Assert.Equal(1, _game.CallCount("BtnClick", "Menu1"));
        Assert.Equal("Menu", _game.ActiveScene);
    }

    [Fact]
    public void FieldsMirrorTheStoredKeysEveryFrame()
    {
        OpenMenu();
        // The keys change after the menu has opened, so the fields can match only if a running
        // frame copies them again. Some names differ between the two: Robot goes to EasyRobot and
        // Vorlaginitwave to Vorlaginit.
        _game.SetKeys(("Map", 2), ("Level", 23), ("LevelUnlock", 24), ("Gold", 900), ("Robot", 1), ("Vorlaginitwave", 3));
        _game.Step();

        var menu = _game.Find<Menu>();
        Assert.Equal((2, 23, 24, 900, 1, 3), (menu.Map, menu.Level, menu.LevelUnlocked, menu.Gold, menu.EasyRobot, menu.Vorlaginit));
    }

    /// <summary>
    /// Replaces the current scene and runs the menu's start again, which clears the mode flags;
    /// keys meant to be stale must therefore be stored after this call.
    /// </summary>
    private void OpenMenu() =>
        _game.Play("MenuScreen", w =>
        {
            var menu = Scenery.OnNewObject<Menu>(w, "Menu");
            Scenery.Buttons(w, menu, Handlers.Concat(Enumerable.Range(1, 50).Select(n => $"Level{n:00}")));
        });

    private void PressAndLoad(string handler)
    {
        _game.Press(handler);
        // The handler asks for the scene, and it becomes active during the next frame, so checks
        // on the active scene need this step.
        _game.Step();
    }
}
