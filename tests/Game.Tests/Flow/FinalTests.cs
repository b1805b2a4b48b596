/*
 * Checks the end-of-level panel: the results it shows and where each of its buttons leads. Most
 * tests write the stored keys first, build the scene with PlayerScene.Play, activate the avatar's
 * lose panel, press a Final handler by name and then step a frame. That step matters because the
 * scene change is read only after it, while keys and time scale can change during the press
 * itself. The results come back through the stored keys and the active scene name.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class FinalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own
    /// TestGame and disposes it afterwards.
    /// </summary>
    private readonly TestGame _game = new(frameTime: 0.05f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Winning level 9 on map 0 passes over free level 10: keys 10 and 11 both become 1, level 11
    /// is next and the scene moves on to map 1, Office. Level 3 has no ten to cross, so just key 4
    /// is opened and the map stays.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 11, "Office", new[] { 10, 11 })]
    [InlineData(19, 1, 21, "Supermarket", new[] { 20, 21 })]
    [InlineData(3, 0, 4, "House", new[] { 4 })]
    [InlineData(45, 4, 46, "Gallery", new[] { 46 })]
    public void NextLevelInTheNormalModeSkipsTheFreeLevelAndFollowsTheLevelsMap(int level, int map, int next, string scene, int[] keys)
    {
        // FREEMODE starts at 1 so that the zero at the end proves the button cleared it.
        _game.SetKeys(("Level", level), ("Map", map), ("FREEMODE", 1));
        PlayerScene.Play(_game).Avatar.lose!.SetActive(true);
        _game.Press(nameof(Final.NextLevel));
        _game.Step();

        Assert.Equal(next, _game.Key("Level"));
        Assert.All(keys, k => Assert.Equal(1, _game.Key(k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(scene, _game.ActiveScene);
        Assert.Equal(0, _game.Key("FREEMODE"));
    }

    [Fact]
    public void WinningLevelFortyNineGoesOnToFiftyOneOnARandomMap()
    {
        _game.SetKeys(("Level", 49), ("Map", 4));
        PlayerScene.Play(_game).Avatar.lose!.SetActive(true);
        _game.Press(nameof(Final.NextLevel));
        _game.Step();

        Assert.Equal(51, _game.Key("Level"));
        Assert.Equal(1, _game.Key("50"));
        Assert.Equal(1, _game.Key("51"));
        // The map is drawn at random here, so the test checks its range and that the scene agrees
        // with the stored map, not one fixed name.
        Assert.InRange(_game.Key("Map"), 0, 4);
        Assert.Equal(MapTable.MapScene(_game.Key("Map")), _game.ActiveScene);
    }

    [Fact]
    public void SurvivalWaveThreeWonWithTwoVorlagAliveCarriesThemIntoWaveFour()
    {
        _game.SetKeys(("Level", 3), ("SurvivalMode", 1), ("Vorlaginitwave", 3));
        PlayerScene.Play(_game).Avatar.lose!.SetActive(true);
        // The count is written once the scene is running, because the handler must use the number
        // alive at the moment of the press: Vorlaginitwave drops from 3 to this 2.
        _game.SetKeys(("Vorlagnumber", 2));
        _game.Press(nameof(Final.NextLevel));
        _game.Step();

        Assert.Equal(4, _game.Key("Level"));
        Assert.Equal(2, _game.Key("Vorlaginitwave"));
        Assert.Equal(1, _game.Key("4"));
        Assert.Equal(MapTable.MapScene(_game.Key("Map")), _game.ActiveScene);
    }

    [Fact]
    public void NonStopDayNineGoesOnToDayTenWithoutASkip()
    {
        _game.SetKeys(("Level", 9), ("NonStopMode", 1));
        PlayerScene.Play(_game).Avatar.lose!.SetActive(true);
        _game.Press(nameof(Final.NextLevel));
        _game.Step();

        Assert.Equal(10, _game.Key("Level"));
        Assert.Equal(1, _game.Key("10"));
        // In the normal mode a win on level 9 also opens 11; non-stop play treats 10 as an
        // ordinary day, so key 11 must stay untouched.
        Assert.Equal(0, _game.Key("11"));
        Assert.Equal(MapTable.MapScene(_game.Key("Map")), _game.ActiveScene);
    }

    [Fact]
    public void AStoredMapOutOfRangeStillLeadsOnToAMap()
    {
        _game.SetKeys(("Level", 3), ("Map", 9));
        PlayerScene.Play(_game).Avatar.lose!.SetActive(true);
        _game.Press(nameof(Final.NextLevel));
        _game.Step();

        Assert.Equal("House", _game.ActiveScene);
        // The bad value 9 is replaced in the store as well, so later scenes read a valid map 0.
        Assert.Equal(0, _game.Key("Map"));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 75.9 becomes 75 s, which is 1 minute and 15 s. Minutes
    /// run on past an hour, so 3725 s is 62 * 60 + 5 and shows as 62:05.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(3725f, "62:05")]
    public void TheTimePlayedShowsAsMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal(shown, Final.FormatTime(seconds));

    [Fact]
    public void ShowingThePanelEndsTheLevelAndFillsInTheResults()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 2));
        var scene = PlayerScene.Play(_game);
        // Only the time played is read from the level controller; it does not run here.
        var level = scene.World.CreateObject("DinosaurCount").AddComponent<DinosaurCount>();
        level.Enabled = false;
        level.Timepositive = 75.9f;
        scene.Final.Dinocounter = level.SceneObject;
        scene.Waves.killedNpcs = 7;
        _game.SetKeys(("GoldLevel", 350));

        // No frame is stepped after this, so activating the panel must by itself end the level and
        // fill in the texts.
        scene.Avatar.lose!.SetActive(true);

        Assert.Equal(1, _game.Key("EndLevel"));
        Assert.True(scene.Avatar.invulnerable);
        Assert.False(scene.Pause.ActiveSelf);
        Assert.Equal("7", scene.Final.Kills!.Text);
        Assert.Equal("+ 350", scene.Final.Gold!.Text);
        Assert.Equal("01:15", scene.Final.TimeText!.Text);
        Assert.True(scene.Avatar.bulletTimeActive);
    }

    [Theory]
    [InlineData(nameof(Final.Retry), "Loading")]
    [InlineData(nameof(Final.BackMenu), "Loading")]
    [InlineData(nameof(Final.NextLevel), "House")]
    public void EveryWayOutLeavesAtNormalSpeedEvenFromSlowMotionOrAPause(string handler, string next)
    {
        _game.SetKeys(("Level", 2), ("Map", 0));
        var scene = PlayerScene.Play(_game);
        scene.Avatar.lose!.SetActive(true);
        // A few frames let the slow motion take hold; the check below makes sure the time scale
        // really is lowered before the pause sets it to 0.
        _game.Step(3);
        Assert.True(_game.World.Time.TimeScale < 1f);
        var keys = PlayerScene.Keys(_game.World);
        keys.Hold(Key.Escape);
        _game.Step();
        keys.Release(Key.Escape);
        Assert.Equal(0f, _game.World.Time.TimeScale);

        _game.Press(handler);

        // Read before the next step, so the handler itself has to restore the speed and cannot
        // leave that to the scene it loads.
        Assert.Equal(1f, _game.World.Time.TimeScale);
        _game.Step();
        Assert.Equal(next, _game.ActiveScene);
    }

    [Fact]
    public void BackToTheMenuClearsEveryModeFlag()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 4), ("NonStopMode", 1), ("FREEMODE", 1), ("Easy1", 1), ("Robot1", 1), ("Vorlag1", 1), ("Vorlagnumber", 3));
        var scene = PlayerScene.Play(_game);
        scene.Avatar.lose!.SetActive(true);

        _game.Press(nameof(Final.BackMenu));

        foreach (var key in new[] { "EndLevel", "FREEMODE", "NonStopMode", "SurvivalMode", "Vorlagnumber", "Easy1", "Robot1", "Vorlag1" })
        {
            Assert.Equal(0, _game.Key(key));
        }

        // ExitMenu set to 1 is what sends the Loading scene on to the menu instead of back to the
        // stored map. Level is progress rather than a mode flag, so it survives.
        Assert.Equal(1, _game.Key("ExitMenu"));
        Assert.Equal(4, _game.Key("Level"));
    }

    [Fact]
    public void RetryStartsTheLevelAgainThroughTheLoadingScene()
    {
        _game.SetKeys(("Level", 6), ("Map", 0));
        var scene = PlayerScene.Play(_game);
        scene.Avatar.lose!.SetActive(true);

        _game.Press(nameof(Final.Retry));
        _game.Step();

        // Showing the panel had set EndLevel to 1, so this zero is the work of Retry.
        Assert.Equal(0, _game.Key("EndLevel"));
        Assert.Equal(6, _game.Key("Level"));
        Assert.Equal("Loading", _game.ActiveScene);
    }
}
