/*
 * Plays the menus with awkward input, such as taps within one frame, double clicks, Esc and
 * keyboard focus, and checks that each gesture has one effect and no more. On launches a fresh
 * world and loads the named scene; tests that need a reward paid out without a video build a
 * cheating world instead. Input is queued first and handled when the world steps, so a test steps
 * before it reads the scene, a panel or the toast.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The menus as a player's hands use them: quick taps, double clicks, Esc on every screen.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MenuInputTests
{
    private static GameWorld On(string scene)
    {
        var game = new GameWorld();
        game.Launch();
        game.Load(scene);
        return game;
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_opens_the_map()
    {
        using var game = On(MapSelectScene.Name);

        game.PointAt(game.Button(nameof(Menu.House)));
        // Press and release arrive with no step between them, so a menu that merely looked at
        // whether the button is down in a frame would miss the tap.
        game.Input.Click();
        game.Step(2);

        Assert.Equal("Levels", game.ActiveScene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_double_click_on_a_map_card_opens_its_level_list_and_starts_nothing(int framesBetween)
    {
        using var game = On(MapSelectScene.Name);

        game.DoubleClick(nameof(Menu.House), framesBetween);

        Assert.Equal("Levels", game.ActiveScene);
        // Still 0, so the second click did not choose a level that lay where the card had been.
        Assert.Equal(0, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void A_double_click_on_a_level_lists_back_button_goes_back_one_screen()
    {
        using var game = On("Levels");

        game.DoubleClick(nameof(Menu.BackMap));

        // The map screen has a back button as well; a second click that reached it would have
        // ended on the main screen.
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
    }

    [Theory]
    [InlineData("Levels", MapSelectScene.Name)]
    [InlineData("Level5", MapSelectScene.Name)]
    [InlineData(MapSelectScene.Name, MainScene.Name)]
    [InlineData(LoadingScene.Name, MainScene.Name)]
    public void Esc_goes_back_one_screen(string scene, string back)
    {
        using var game = On(scene);

        game.Tap(Key.Escape);
        game.Step(2);

        Assert.Equal(back, game.ActiveScene);
    }

    [Fact]
    public void Esc_on_the_main_screen_asks_before_quitting_and_Esc_again_stays()
    {
        using var game = On(MainScene.Name);
        var confirm = game.Object("QuitConfirm");

        game.Tap(Key.Escape);
        game.Step();
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(MainScene.Name, game.ActiveScene);

        game.Tap(Key.Escape);
        game.Step();
        Assert.False(confirm.ActiveSelf);
        // Checked on top of the closed panel, because the second Esc must withdraw the question
        // and not answer it with yes.
        Assert.False(game.World.App.QuitRequested);
    }

    [Fact]
    public void Esc_closes_an_offer_and_gives_the_maps_back_before_it_leaves_the_screen()
    {
        using var game = On(MapSelectScene.Name);
        var unlock = game.World.FindComponent<UnlockLevel>()!;
        game.Click(MapTable.MapButton(3));
        Assert.True(unlock.BuyPanel3!.ActiveSelf);

        // The offer uses up this Esc. Without an open offer, the same key leaves the map screen
        // for the main screen.
        game.Tap(Key.Escape);
        game.Step();

        Assert.False(unlock.BuyPanel3.ActiveSelf);
        Assert.True(unlock.LevelWindow!.ActiveSelf);
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
    }

    [Fact]
    public void The_map_screen_can_be_walked_with_the_keys_to_a_map()
    {
        using var game = On(MapSelectScene.Name);

        // The first button in reading order is the back button; down from it is the house card.
        game.Tap(Key.Tab);
        game.Step();
        game.Tap(Key.Down);
        game.Step();
        // Buttons carry their handler's name as object name, so the focus can be compared with the
        // handler.
        Assert.Equal(nameof(Menu.House), Engine.UI.UiEventSystem.For(game.World).Focused!.SceneObject.Name);
        game.Tap(Key.Enter);
        game.Step(2);

        Assert.Equal("Levels", game.ActiveScene);
    }

    [Fact]
    public void The_unlock_all_button_opens_an_offer_first_and_goes_once_every_map_is_open()
    {
        using var game = new GameWorld(cheating: true);
        game.Launch();
        game.Load(MapSelectScene.Name);
        var unlock = game.World.FindComponent<UnlockLevel>()!;

        game.Click(nameof(OfferOpener.Open));
        // Opening the offer must not pay out yet; the key changes when Watch is clicked.
        Assert.Equal(0, game.Settings.GetInt("Moshi"));
        Assert.True(game.Object("AllMapsPanel").ActiveSelf);
        Assert.False(unlock.LevelWindow!.ActiveSelf);

        game.Click(nameof(RewardOffer.Watch));

        Assert.Equal(1, game.Settings.GetInt("Moshi"));
        // With all the maps open the button has nothing left to offer, so it goes.
        Assert.False(game.Object("AdUnlockAll").ActiveSelf);
        Assert.True(unlock.LevelWindow.ActiveSelf);
        var toast = game.World.FindComponent<Toast>()!;
        Assert.Equal(UnlockFeedback.AllMapsOpened, toast.Message);
    }

    [Fact]
    public void A_chapter_offer_says_the_map_opens_from_its_first_day_and_the_toast_says_it_opened()
    {
        using var game = new GameWorld(cheating: true);
        game.Launch();
        game.Load(MapSelectScene.Name);

        game.Click(MapTable.MapButton(1));
        // The path is relative to the offer panel, so moving or renaming the text inside it breaks
        // this lookup.
        var body = game.Object("BuyPanel1").Transform.Find("Panel/Text")!.SceneObject.GetComponent<Engine.UI.UiText>()!.Text;
        // The offer must not promise "all levels" (全部关卡); it has to say that the map opens from
        // day 1 (第 1 天).
        Assert.DoesNotContain("全部关卡", body);
        Assert.Contains("第 1 天", body);
        game.Click(nameof(UnlockLevel.UnlockChapter), 1);

        Assert.Equal(UnlockFeedback.ChapterOpened(1), game.World.FindComponent<Toast>()!.Message);
    }

    [Fact]
    public void A_video_closed_early_is_said_on_screen()
    {
        using var game = On(MapSelectScene.Name);
        var overlay = Engine.Platform.PlatformOverlay.For(game.World);
        game.Click(MapTable.MapButton(2));
        // Set before the click, so that the request counts as a video in progress and the later
        // change as its end.
        overlay.IsShowing = true;
        game.Click(nameof(UnlockLevel.UnlockChapter), 2);

        // The overlay goes away with no reward having come, which is what the game takes for a
        // video closed early.
        overlay.IsShowing = false;
        game.Step(5);

        var toast = game.World.FindComponent<Toast>();
        // Checked first, so that a toast that was not created fails here and not as a null
        // reference on the next line.
        Assert.NotNull(toast);
        Assert.Equal(UnlockFeedback.ClosedEarly, toast.Message);
    }
}
