/*
 * Checks that the Loading scene waits one second of game time and then opens the stored map, or
 * the menu when ExitMenu is 1.
 */
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class LoadingTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.05f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// ExitMenu takes precedence over a valid map, but an invalid map loads nothing, even with
    /// ExitMenu set, as the -1 row shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "House")]
    [InlineData(1, 0, "Office")]
    [InlineData(2, 0, "Supermarket")]
    [InlineData(3, 0, "Cafeteria")]
    [InlineData(4, 0, "Gallery")]
    [InlineData(2, 1, "Menu")]
    [InlineData(7, 0, "Loading")]
    [InlineData(-1, 1, "Loading")]
    public void AfterOneSecondTheMapOrTheMenuLoads(int map, int exitMenu, string expected)
    {
        _game.SetKeys(("Map", map), ("ExitMenu", exitMenu), ("Level", 23));
        _game.Play("Loading", w => Scenery.OnNewObject<Loading>(w, "Loading"));

        _game.RunFor(0.9f);
        Assert.Equal("Loading", _game.ActiveScene);

        _game.RunFor(0.2f);
        // One more frame lets the requested scene become the active one.
        _game.Step();
        Assert.Equal(expected, _game.ActiveScene);
        Assert.Equal(23, _game.Key("Level"));
    }

    [Fact]
    public void TheWaitIsInGameTime()
    {
        _game.SetKeys(("Map", 0));
        _game.Play("Loading", w => Scenery.OnNewObject<Loading>(w, "Loading"));
        _game.World.Time.TimeScale = 0.5f;

        // 1.5 s of real time is only 0.75 s of game time.
        _game.Step(30);
        Assert.Equal("Loading", _game.ActiveScene);

        // Twelve frames of 0.05 s at half speed add 0.3 s, bringing the total to 1.05 s.
        _game.Step(12);
        Assert.Equal("House", _game.ActiveScene);
    }
}
