/*
 * Clicks the map screen's cards, offers, switches and exits, and checks both the settings keys and
 * what is shown. Most tests begin with OnMapScreen, which gives a fresh install; its cheating flag
 * makes an offer pay out without a video being played. The UnlockLevel component in the scene
 * holds the locks, the offer panels and the window with the maps, and a test follows an offer by
 * watching which of these are active. Tests that need other stored keys build their world
 * themselves, since the keys have to be there before the scene loads.
 */
using Shatterhouse.Content.Menus;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The map screen as a player meets it, clicked with the mouse.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapScreenTests
{
    /// <summary>
    /// Chapter 0, the house, is left out because it is open from the start and has no offer.
    /// </summary>
    public static TheoryData<int> Chapters() => new(1, 2, 3, 4);

    [Fact]
    public void On_a_fresh_install_only_the_house_is_open_and_the_non_stop_entry_is_locked()
    {
        using var game = OnMapScreen();

        var unlock = game.World.FindComponent<UnlockLevel>()!;
        Assert.All(new[] { unlock.Lock1, unlock.Lock2, unlock.Lock3, unlock.Lock4 }, l => Assert.True(l!.ActiveInHierarchy));
        Assert.True(game.Object("UnlockNonstopmode").ActiveInHierarchy);

        // The click on the locked entry must change neither the scene nor the key.
        game.Click(nameof(Menu.NonStop));
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
        Assert.Equal(0, game.Settings.GetInt("NonStopMode"));

        game.Click(nameof(Menu.House));
        Assert.Equal("Levels", game.ActiveScene);
        Assert.Equal(0, game.Settings.GetInt("Map"));
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_locked_map_opens_its_offer_and_closing_the_offer_shows_the_maps_again(int chapter)
    {
        using var game = OnMapScreen();
        var unlock = game.World.FindComponent<UnlockLevel>()!;

        game.Click(MapTable.MapButton(chapter));

        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
        // The window with the maps is hidden for as long as an offer is up, so closing the offer
        // has to bring it back.
        Assert.False(unlock.LevelWindow!.ActiveSelf);
        Assert.True(Offer(unlock, chapter).ActiveSelf);

        game.Click(nameof(ClosePanel.ClosePanelClick));

        Assert.False(Offer(unlock, chapter).ActiveSelf);
        Assert.True(unlock.LevelWindow.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Watching_the_video_of_an_offer_opens_that_map(int chapter)
    {
        using var game = OnMapScreen(cheating: true);
        var unlock = game.World.FindComponent<UnlockLevel>()!;

        game.Click(MapTable.MapButton(chapter));
        game.Click(nameof(UnlockLevel.UnlockChapter), chapter);

        Assert.Equal(1, game.Settings.GetInt("buy" + chapter));
        Assert.True(unlock.LevelWindow!.ActiveSelf);
        // The same button that opened the offer now leads to the level list, because "buy" plus
        // the chapter number is set.
        game.Click(MapTable.MapButton(chapter));
        Assert.Equal(MapTable.LevelListScene(chapter), game.ActiveScene);
    }

    [Fact]
    public void A_video_closed_before_its_end_unlocks_nothing_and_gives_the_maps_back()
    {
        using var game = OnMapScreen();
        var unlock = game.World.FindComponent<UnlockLevel>()!;
        var overlay = Shatterhouse.Engine.Platform.PlatformOverlay.For(game.World);

        game.Click(MapTable.MapButton(2));
        // The overlay has to be showing before the click, so that the request finds a video in
        // progress.
        overlay.IsShowing = true;
        game.Click(nameof(UnlockLevel.UnlockChapter), 2);
        // While the video runs, the maps must stay hidden, however many frames pass; five are
        // tried.
        game.Step(5);
        Assert.False(unlock.LevelWindow!.ActiveSelf);

        // The player closes the video: no reward arrives.
        overlay.IsShowing = false;
        game.Step();

        Assert.True(unlock.LevelWindow.ActiveSelf);
        // An absent key reads as 0, so this holds whether or not the key exists.
        Assert.Equal(0, game.Settings.GetInt("buy2"));
        Assert.True(unlock.Lock2!.ActiveSelf);
    }

    [Fact]
    public void The_all_maps_offer_removes_every_chapter_lock()
    {
        using var game = OnMapScreen(cheating: true);

        game.Click(nameof(Content.Behaviours.OfferOpener.Open));
        game.Click(nameof(Content.Behaviours.RewardOffer.Watch));

        // One key opens all the maps here, so the locks go without the four chapter keys being
        // set.
        Assert.Equal(1, game.Settings.GetInt("Moshi"));
        var unlock = game.World.FindComponent<UnlockLevel>()!;
        Assert.All(new[] { unlock.Lock1, unlock.Lock2, unlock.Lock3, unlock.Lock4 }, l => Assert.False(l!.ActiveSelf));
    }

    [Theory]
    [InlineData(nameof(Menu.EasyMode), "Easy")]
    [InlineData(nameof(Menu.aRobotMode), "Robot")]
    [InlineData(nameof(Menu.aVorlagMode), "Vorlag")]
    public void An_enemy_switch_flips_its_key_and_its_tick_mark(string handler, string key)
    {
        using var game = OnMapScreen();
        var toggle = game.Button(handler).SceneObject;
        // Both marks are children of the switch, found by name, and one of them is active at a
        // time.
        var on = toggle.Transform.Find("On")!.SceneObject;
        var off = toggle.Transform.Find("Off")!.SceneObject;
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        game.Click(handler);

        Assert.Equal(1, game.Settings.GetInt(key));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        // The second click has to undo the first, which shows that the handler toggles the key and
        // does not merely set it.
        game.Click(handler);

        Assert.Equal(0, game.Settings.GetInt(key));
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void The_non_stop_entry_opens_at_level_50()
    {
        // Does not use OnMapScreen, because both keys must be stored before the screen loads. On a
        // fresh install the same click leaves "NonStopMode" at 0.
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("FirstRun", 1);
        game.Settings.SetInt("LevelUnlock", 50);
        game.Load(MapSelectScene.Name);

        game.Click(nameof(Menu.NonStop));

        Assert.Equal(1, game.Settings.GetInt("NonStopMode"));
        Assert.Equal("Loading", game.ActiveScene);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_screen()
    {
        using var game = OnMapScreen();

        game.Click(nameof(Menu.BackMain));

        Assert.Equal(MainScene.Name, game.ActiveScene);
    }

    private static GameWorld OnMapScreen(bool cheating = false)
    {
        var game = new GameWorld(cheating);
        game.Launch();
        game.Load(MapSelectScene.Name);
        return game;
    }

    /// <summary>
    /// The last arm takes chapter 4 and any other number, so callers must keep to 1 to 4, as
    /// Chapters does.
    /// </summary>
    private static Engine.Core.SceneObject Offer(UnlockLevel unlock, int chapter) => chapter switch
    {
        1 => unlock.BuyPanel1!,
        2 => unlock.BuyPanel2!,
        3 => unlock.BuyPanel3!,
        _ => unlock.BuyPanel4!,
    };
}
