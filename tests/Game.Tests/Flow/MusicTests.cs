/*
 * Checks which Music object outlives a scene change, and that Rate opens the configured store
 * address. The tests drive a TestGame: they define or play scenes holding a Music object, load
 * them by name and step frames. The static Music.music tells which object is current, so the
 * reference taken after the first load is compared with it later.
 */
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class MusicTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstMenuMusicSurvivesUntilTheLoadingSceneAndTheNextMenuTakesOver()
    {
        _game.DefineScene("Main", w => Scenery.OnNewObject<Music>(w, "Music"));
        _game.DefineScene("Menu", w => Scenery.OnNewObject<Music>(w, "Music"));
        _game.Load("Main");
        var first = Music.music!;

        _game.Load("Menu");
        // Menu builds a Music of its own, so a single one left after this step means the newcomer
        // went and the first stayed.
        _game.Step();
        Assert.Same(first, Music.music);
        Assert.True(first.IsAlive);
        Assert.Single(_game.World.FindComponents<Music>());

        _game.Load("Loading");
        _game.Step();
        Assert.False(first.IsAlive);
        Assert.Empty(_game.World.FindComponents<Music>());

        _game.Load("Menu");
        Assert.NotSame(first, Music.music);
        Assert.True(Music.music!.IsAlive);
    }

    [Fact]
    public void RateOpensTheStorePage()
    {
        _game.App.Addresses.StorePage = "https://example.com/shatterhouse/store/test";
        _game.Play("Main", w => Scenery.OnNewObject<Music>(w, "Music"));

        _game.Find<Music>().Rate();

        Assert.Equal(new[] { "https://example.com/shatterhouse/store/test" }, _game.App.OpenedUrls);
    }
}
