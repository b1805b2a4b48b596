/*
 * Follows one unbroken run through a single GameWorld that starts with no stored settings: splash,
 * main screen, map choice, level choice, loading, the House, and defeat when the timer ends. Menus
 * are worked by handler name, and each click must land in the next scene before the run continues,
 * so the order of the steps is fixed. MenuMusicPlaying checks that one looping source survives
 * between menu screens.
 */
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Playthrough;

/// <summary>A new player's first level, from the launch of a fresh install to the end of its timer.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class FirstLevelPlaythroughTests
{
    [Fact]
    public void From_a_fresh_install_through_the_menus_into_the_house_until_the_time_runs_out()
    {
        using var game = new GameWorld();

        game.Launch();
        Assert.Equal(StartScene.Name, game.ActiveScene);
        Assert.NotNull(game.World.Find(StartScene.BridgeObjectName));
        // No key is pressed, so the splash has to end by itself.
        game.RunUntilScene(MainScene.Name);

        var music = MenuMusicPlaying(game);
        game.Click(nameof(Menu.Menu1));
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
        Assert.Contains("Menu1", game.ButtonEvents);
        // The music of the main screen plays on; the map screen's own copy has removed itself.
        Assert.Same(music, MenuMusicPlaying(game));

        game.Click(nameof(Menu.House));
        Assert.Equal("Levels", game.ActiveScene);

        game.Click(nameof(Menu.Level01));
        Assert.Equal(LoadingScene.Name, game.ActiveScene);

        game.RunUntilScene("House", 2);
        // The menu music must be gone once the level is loaded, although it outlived the change
        // between menu screens.
        Assert.DoesNotContain(game.World.FindComponents<AudioSource>(), s => s.Clip == SoundLibrary.MenuMusic);
        var level = game.World.FindComponent<DinosaurCount>()!;
        var intro = level.begin!;
        Assert.True(intro.ActiveSelf);
        Assert.Equal("破坏所有物品 \n \n 天数 1 房子", intro.GetComponentInChildren<UiText>(true)!.Text);
        Assert.Equal(700, game.Settings.GetInt("Gold"));

        // The intro gets out of the way; the timer counts down its 305 seconds.
        game.RunFor(5);
        Assert.False(intro.ActiveSelf);
        Assert.False(level.lose!.ActiveSelf);
        // Five seconds are already spent, so with a limit of 305 this runs 305 - 5 + 0.5 = 300.5
        // more and stops half a second past the end.
        game.RunFor(DinosaurCount.TimeLimitFor(1) - 5 + 0.5f);

        Assert.Equal("House", game.ActiveScene);
        Assert.True(level.lose.ActiveSelf);
        Assert.False(level.win!.ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt("EndLevel"));
        Assert.Contains("GameEnd", game.ButtonEvents);
        for (int slot = 1; slot <= 8; slot++)
        {
            // Checked apart from the value: the key must really exist in the settings, not merely
            // read as 0.
            Assert.True(game.Settings.HasKey("ShowVideo" + slot), $"ShowVideo{slot} was not written back to 0.");
            Assert.Equal(0, game.Settings.GetInt("ShowVideo" + slot));
        }

        Assert.Empty(game.Errors);
        Assert.NotEmpty(game.Object(MapBuilder.BreakablesRoot).Transform.Children);
    }

    private static AudioSource MenuMusicPlaying(GameWorld game)
    {
        // Assert.Single fails on none and on more than one, so a second copy of the music left
        // behind by a screen is caught here too.
        var source = Assert.Single(game.World.FindComponents<AudioSource>(), s => s.Clip == SoundLibrary.MenuMusic);
        Assert.True(source.Loop && source.IsPlaying, "The menu music is not playing in a loop.");
        return source;
    }
}
