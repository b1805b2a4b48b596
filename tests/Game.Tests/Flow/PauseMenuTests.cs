/*
 * Drives the pause menu by handler name and checks what its buttons do to the scene, the time
 * scale, the stored keys and the platform. A test plays a PlayerScene, calls Pause to open the
 * menu through the Escape key, presses one or more buttons and reads the result from the game.
 * Scene changes are checked after a further step, so a press and the load it asks for are separate
 * moments here.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class PauseMenuTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.05f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void LeavingASurvivalWaveThroughThePauseMenuReachesTheMenuWithEveryModeFlagOff()
    {
        _game.Boot();
        _game.DefineScene("Loading", w => Scenery.OnNewObject<Loading>(w, "Loading"));
        _game.DefineScene("Menu", w => Scenery.OnNewObject<Menu>(w, "Menu"));
        // Four of the eight keys checked at the end start at 1 here, so finding them at 0 shows
        // they were cleared on the way out.
        _game.SetKeys(("SurvivalMode", 1), ("Level", 3), ("Easy1", 1), ("Robot1", 1), ("Vorlag1", 1));
        var scene = PlayerScene.Play(_game, "Cafeteria");
        Pause();

        _game.Press(nameof(Menugraphicspause.Sure));
        Assert.True(scene.Menu.noback!.ActiveSelf);
        Assert.False(scene.Menu.main!.ActiveSelf);
        _game.Press(nameof(Menugraphicspause.Yes));
        // Read before the step, so the press itself must restore normal speed; the scene that
        // follows cannot be what does it.
        Assert.Equal(1f, _game.World.Time.TimeScale);
        _game.Step();
        Assert.Equal("Loading", _game.ActiveScene);

        // Loading gets 1.2 seconds, about 24 frames of 0.05, and one more step to let Menu become
        // active.
        _game.RunFor(1.2f);
        _game.Step();
        Assert.Equal("Menu", _game.ActiveScene);
        foreach (var key in new[] { "FREEMODE", "NonStopMode", "SurvivalMode", "EndLevel", "Easy1", "Robot1", "Vorlag1", "Vorlagnumber" })
        {
            Assert.Equal(0, _game.Key(key));
        }
    }

    [Fact]
    public void NoGoesBackToTheMainPage()
    {
        var scene = PlayerScene.Play(_game);
        Pause();
        _game.Press(nameof(Menugraphicspause.Sure));

        _game.Press(nameof(Menugraphicspause.No));

        Assert.False(scene.Menu.noback!.ActiveSelf);
        Assert.True(scene.Menu.main!.ActiveSelf);
        Assert.Equal(0f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void ResetStartsTheSameMapAgainWithTheSameLevel()
    {
        _game.SetKeys(("Level", 12), ("Map", 1));
        PlayerScene.Play(_game, "Office");
        // The scene is Office before and after a reset, so its name cannot prove a reload; this
        // count can, by rising by exactly one.
        int loads = _game.World.Scenes.LoadCount;
        Pause();

        _game.Press(nameof(Menugraphicspause.Reset));
        _game.Step();

        Assert.Equal("Office", _game.ActiveScene);
        Assert.Equal(loads + 1, _game.World.Scenes.LoadCount);
        Assert.Equal(12, _game.Key("Level"));
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(nameof(Menugraphicspause.Low), 0)]
    [InlineData(nameof(Menugraphicspause.Medium), 1)]
    [InlineData(nameof(Menugraphicspause.High), 2)]
    public void AQualityLevelShowsOnlyItsTickMarkFromTheNextFrame(string handler, int level)
    {
        var scene = PlayerScene.Play(_game);
        Pause();

        _game.Press(handler);
        _game.Step();

        Assert.Equal(level, _game.App.QualityLevel);
        // The three comparisons allow a single tick mark: for level 1 they expect check1 off,
        // check2 on and check3 off.
        Assert.Equal(level == 0, scene.Menu.check1!.ActiveSelf);
        Assert.Equal(level == 1, scene.Menu.check2!.ActiveSelf);
        Assert.Equal(level == 2, scene.Menu.check3!.ActiveSelf);
    }

    [Fact]
    public void ContinueResumesAtNormalSpeedAndGivesTheCursorBackToTheView()
    {
        var scene = PlayerScene.Play(_game);
        Pause();
        // The cursor must be free while paused, or finding it captured at the end would prove
        // nothing about Continue.
        Assert.False(_game.World.Input.CursorCaptured);

        _game.Press(nameof(Menugraphicspause.Continue));
        _game.Step();

        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.False(scene.Avatar.pausemenu!.ActiveSelf);
        Assert.True(_game.World.Input.CursorCaptured);
    }

    [Theory]
    [InlineData(nameof(Menugraphicspause.Privacy), "https://example.com/shatterhouse/privacy")]
    [InlineData(nameof(Menugraphicspause.Rate), "https://example.com/shatterhouse/store")]
    [InlineData(nameof(Menugraphicspause.More), "https://example.com/shatterhouse/developer")]
    public void TheLinksOpenTheirAddresses(string handler, string address)
    {
        PlayerScene.Play(_game);
        Pause();

        _game.Press(handler);

        Assert.Contains(address, _game.App.OpenedUrls);
    }

    [Fact]
    public void MoreGamesAndQuitGoThroughThePlatformBridge()
    {
        _game.Boot();
        PlayerScene.Play(_game);
        Pause();

        _game.Press(nameof(Menugraphicspause.NT));
        _game.Press(nameof(Menugraphicspause.Exit));

        Assert.Equal(1, _game.CallCount("OPPO_MoreGames"));
        Assert.Equal(1, _game.CallCount("BtnClick", "AndroidExit"));
        Assert.True(_game.App.QuitRequested);
    }

    /// <summary>
    /// Holds Escape for one frame and releases it for the next, so that the key is no longer down
    /// when a test presses buttons. A player scene must already be playing, since the keys come
    /// from its world. The closing assertion stops a test here if the game did not pause.
    /// </summary>
    private void Pause()
    {
        var keys = PlayerScene.Keys(_game.World);
        keys.Hold(Key.Escape);
        _game.Step();
        keys.Release(Key.Escape);
        _game.Step();
        Assert.Equal(0f, _game.World.Time.TimeScale);
    }
}
