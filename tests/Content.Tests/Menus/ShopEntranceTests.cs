/*
 * Enters the weapon shop from the map screen and from the win panel, and checks where each way out
 * of it leads. The shop has two screens: a choice on the first opens the second, and a choice
 * there goes on to loading. The way back depends on where the visit began, so the tests also check
 * that no ShopTrip component outlives a visit and misleads the next one. Stored keys for map,
 * level and weapons are set before a scene loads, because the loading screen and the level go by
 * them.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The ways into the weapon shop besides the main screen, and the shop's way back to each.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class ShopEntranceTests
{
    [Fact]
    public void From_the_map_screen_the_shop_goes_back_there_by_its_back_button_and_by_Esc_also_from_the_second_screen()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(MapSelectScene.Name);

        game.Click(nameof(ShopEntrance.OpenShop));
        game.Step();
        Assert.Equal(WeaponShopScene.Name, game.ActiveScene);
        // The shop's back button runs the SceneLink handler, so the same name also serves for
        // other scene links.
        game.Click(nameof(SceneLink.LoadScene));
        game.Step();
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
        Assert.Null(game.World.FindComponent<ShopTrip>());

        game.Click(nameof(ShopEntrance.OpenShop));
        game.Step();
        game.Click(nameof(MenuWeapons.M1911));
        game.Step();
        Assert.Equal(WeaponShopScene.SecondName, game.ActiveScene);
        // From the second screen Esc goes back to the first one, and it takes another Esc to leave
        // the shop.
        game.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(WeaponShopScene.Name, game.ActiveScene);
        game.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(MapSelectScene.Name, game.ActiveScene);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_choice_made_after_coming_from_the_map_screen_leads_on_to_loading_and_the_visit_ends()
    {
        using var game = new GameWorld();
        game.Launch();
        // Map 0 and level 1 tell the loading screen to go on to the house.
        game.Settings.SetInt(StoredKeys.Map, 0);
        game.Settings.SetInt(StoredKeys.Level, 1);
        game.Load(MapSelectScene.Name);

        game.Click(nameof(ShopEntrance.OpenShop));
        game.Step();
        game.Click(nameof(MenuWeapons.M1911));
        game.Step();
        game.Click(nameof(MenuWeapons2.Knife));
        game.Step();

        Assert.Equal(LoadingScene.Name, game.ActiveScene);
        game.RunUntilScene("House", 2);
        Assert.Null(game.World.FindComponent<ShopTrip>());
        // A later visit from the main screen goes back there, not to the map screen.
        game.Load(MainScene.Name);
        // The two clicks look alike but hit different buttons: the main screen's way into the
        // shop, then the shop's back button.
        game.Click(nameof(SceneLink.LoadScene));
        game.Step();
        game.Click(nameof(SceneLink.LoadScene));
        game.Step();
        Assert.Equal(MainScene.Name, game.ActiveScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_win_panel_the_shop_goes_on_to_the_next_level_by_a_choice_or_by_its_way_back(bool chooses)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt(StoredKeys.Map, 0);
        game.Settings.SetInt(StoredKeys.Level, 3);
        // The shotgun has to be owned so that it can be picked in the shop, while the weapon
        // numbers stored below equip something else.
        game.Settings.SetInt(StoredKeys.Shotgun, 1);
        game.Settings.SetInt(StoredKeys.Weapon, 2);
        game.Settings.SetInt(StoredKeys.Weapon2, 1);
        game.Load("House");
        game.RunFor(1f);
        // Set after a second of play, with the level already running; the gold then wins it within
        // the next second.
        game.Settings.SetInt(StoredKeys.GoldLevel, 100000);
        game.RunFor(1f);
        Assert.True(game.Object("Win").ActiveSelf);

        game.Click(nameof(ShopEntrance.OpenShop));
        game.Step();
        Assert.Equal(WeaponShopScene.Name, game.ActiveScene);
        // Going into the shop already moves the game from level 3 to 4 and opens level 4, before
        // any weapon is chosen, so leaving by Esc leads on as well.
        Assert.Equal(4, game.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(1, game.Settings.GetInt(StoredKeys.LevelKey(4)));
        // Time has to run normally in the shop, whatever the win panel did to it.
        Assert.Equal(1f, game.World.Time.TimeScale);

        if (chooses)
        {
            game.Click(nameof(MenuWeapons.Shotgun));
            game.Step();
            game.Click(nameof(MenuWeapons2.Knife));
        }
        else
        {
            game.Tap(Key.Escape);
        }

        game.Step();
        Assert.Equal(LoadingScene.Name, game.ActiveScene);
        game.RunUntilScene("House", 2);
        Assert.Equal(4, game.World.FindComponent<DinosaurCount>()!.Level);
        // Inactive weapons are included, because one that the player does not carry may be
        // switched off. Single also fails if there are two shotguns or none.
        var shotgun = game.World.FindComponents<WeaponBehavior>(includeInactive: true).Single(w => w.SceneObject.Name == "Shotgun");
        // The shotgun is carried if it was chosen; after Esc the earlier weapons stay.
        Assert.Equal(chooses, shotgun.haveWeapon);
        Assert.Empty(game.Errors);
    }
}
