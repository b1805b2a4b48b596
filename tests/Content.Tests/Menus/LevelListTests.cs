/*
 * Clicks through the level lists and the loading screen, then checks the active scene and the
 * settings keys that the click wrote. Each test launches its own GameWorld; where a scene depends
 * on stored keys such as "Map", they are set before Load so that the scene starts from them. The
 * keys are the link between the screens: a list writes "Level" and "FREEMODE", and the loading
 * screen goes by "Map".
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The level lists and the loading screen, clicked with the mouse.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class LevelListTests
{
    [Fact]
    public void An_open_level_starts_and_a_locked_one_asks_the_platform_to_unlock_it()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Map", 2);
        // The key named after a level's number opens that level, so 24 can be played and 25, which
        // has none, stays covered.
        game.Settings.SetInt("24", 1);
        game.Load("Level3");

        // Level 25 is still under its cover: the click reaches the cover, not the level.
        game.Click(nameof(Menu.Level25));
        Assert.Equal("Level3", game.ActiveScene);
        Assert.Contains("解锁关卡", game.ButtonEvents);

        game.Click(nameof(Menu.Level24));
        Assert.Equal(LoadingScene.Name, game.ActiveScene);
        Assert.Equal(24, game.Settings.GetInt("Level"));
        // Level 24 is not the tenth of its map, so it starts as a normal level.
        Assert.Equal(0, game.Settings.GetInt("FREEMODE"));
    }

    /// <summary>
    /// The free level is (map + 1) × 10: map 0 gives 10 and map 4 gives 50.
    /// </summary>
    [Theory]
    [InlineData(0, "Levels", 10)]
    [InlineData(4, "Level5", 50)]
    public void The_tenth_level_of_a_map_is_its_free_level(int map, string list, int freeLevel)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Map", map);
        // The invariant culture keeps the key the same on machines with any regional settings.
        game.Settings.SetInt(freeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        game.Load(list);

        game.Click("Level" + freeLevel);

        Assert.Equal(1, game.Settings.GetInt("FREEMODE"));
        Assert.Equal(freeLevel, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void The_back_button_of_a_level_list_returns_to_the_map_screen()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load("Level4");

        game.Click(nameof(Menu.BackMap));

        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
    }

    [Fact]
    public void Esc_on_the_loading_screen_returns_to_the_main_screen_and_leaves_every_key_as_it_was()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Map", 1);
        game.Settings.SetInt("Level", 14);
        game.Settings.SetInt("SurvivalMode", 1);
        game.Load(LoadingScene.Name);
        // Taken after the load, so whatever loading itself writes does not count as a change.
        var before = game.Settings.Snapshot();

        // No Step follows yet, so the scene change can be seen while it is still pending.
        game.Tap(Key.Escape);

        // The main screen is asked for; nothing has been written on the way.
        Assert.Equal(MainScene.Name, game.World.Scenes.PendingScene?.Name);
        Assert.Equal(before, game.Settings.Snapshot());
        game.Step();
        Assert.Equal(MainScene.Name, game.ActiveScene);
    }

    [Fact]
    public void The_loading_screen_names_the_map_it_leads_to()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Map", 3);
        game.Load(LoadingScene.Name);

        Assert.Equal("正在进入 咖啡厅", game.World.FindComponent<LoadingScreen>()!.Caption!.Text);
        // The caption could be right while the target is wrong, so the test also waits for the
        // scene itself.
        game.RunUntilScene("Cafeteria", 2);
    }
}
