/*
 * Checks the weapon shop from two sides. The first test uses no game: it rebuilds the tables of
 * both shop screens from WeaponCatalog and compares them with the ones the screens hold. The
 * others run a GameWorld, store gold, load a scene and then click or press keys, reading results
 * from the settings, the texts and the active scene. Walk, Focused and Handler turn keyboard focus
 * into handler names, so buttons are identified by the method they call.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Ui;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The weapon shop as a player meets it from the main screen, and the weapon table it is built from.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class WeaponShopTests
{
    [Fact]
    public void The_weapon_table_offers_exactly_what_the_shop_screens_sell()
    {
        // Three tables gathered from the catalogue, keyed as the screens key theirs: by select
        // handler, upgrade key and buy handler.
        var selections = new Dictionary<string, int>();
        var upgrades = new Dictionary<string, MenuWeaponsUpgrade>();
        var purchases = new Dictionary<string, MenuWeaponsPurchase>();
        foreach (var record in WeaponCatalog.All.Where(r => r.Shop != null))
        {
            var shop = record.Shop!;
            var screen = shop.Screen == ShopScreen.Firearms ? typeof(MenuWeapons) : typeof(MenuWeapons2);
            selections[shop.SelectHandler] = shop.Number;
            // OfType drops nulls, so a record lacking an ammo or damage upgrade adds no entry for
            // it.
            foreach (var upgrade in new[] { record.Ammo, record.Damage }.OfType<WeaponUpgrade>())
            {
                upgrades[upgrade.Key] = new(upgrade.Key, upgrade.Step, upgrade.Cap, upgrade.Price);
                // GetField without flags finds public fields only, so each upgrade key needs a
                // public field of that name plus "Text" on its own screen.
                Assert.NotNull(screen.GetField(upgrade.Key + "Text"));
            }

            // Records without a buy handler have no purchase entry and no lock field to look up;
            // those with one must name both an ownership key and a lock field.
            if (shop.BuyHandler != null)
            {
                purchases[shop.BuyHandler] = new(record.OwnershipKey!, shop.Price);
                Assert.Equal(typeof(Engine.Core.SceneObject), screen.GetField(shop.LockField!)?.FieldType);
            }
        }

        // Both sides are sorted by key because the order in which a dictionary yields its entries
        // is no part of the comparison.
        Assert.Equal(MenuWeapons.Firearms.Concat(MenuWeapons2.SecondWeapons).OrderBy(p => p.Key), selections.OrderBy(p => p.Key));
        Assert.Equal(MenuWeapons.Upgrades.Concat(MenuWeapons2.Upgrades).OrderBy(p => p.Key), upgrades.OrderBy(p => p.Key));
        // The "Soldier" is no weapon of the table.
        Assert.Equal(
            MenuWeapons.Purchases.Concat(MenuWeapons2.Purchases).Where(p => p.Key != nameof(MenuWeapons.BuySoldier)).OrderBy(p => p.Key),
            purchases.OrderBy(p => p.Key));
    }

    [Fact]
    public void From_the_main_screen_a_player_buys_a_shotgun_and_an_upgrade_and_starts_the_level_with_them()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Level", 1);
        // The sum is chosen to run out exactly: 2500 less 2000 for the shotgun leaves 500, and the
        // two upgrades together bring that to 0, which makes the later pistol upgrade
        // unaffordable.
        game.Settings.SetInt("Gold", 2500);
        game.Load(MainScene.Name);

        game.Click(nameof(SceneLink.LoadScene));
        Assert.Equal(WeaponShopScene.Name, game.ActiveScene);
        var shop = game.World.FindComponent<MenuWeapons>()!;
        Assert.Equal("Gold: 2500", shop.GoldText!.Text);
        Assert.True(shop.Shotgunlock!.ActiveInHierarchy);

        // A click on the covered weapon lands on its cover, which sells it.
        game.Click(nameof(MenuWeapons.BuyShotgun));
        Assert.Equal((1, 500), (game.Settings.GetInt("Shotgun"), game.Settings.GetInt("Gold")));
        Assert.False(shop.Shotgunlock.ActiveSelf);
        Assert.True(shop.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);

        game.Click(nameof(MenuWeapons.ShotgunAmmo));
        game.Click(nameof(MenuWeapons.ShotgunDamage));
        Assert.Equal((10, 5, 0), (game.Settings.GetInt("ShotgunAmmo"), game.Settings.GetInt("ShotgunDamage"), game.Settings.GetInt("Gold")));
        Assert.Equal(("Ammo +10", "Damage +5", "Gold: 0"), (shop.ShotgunAmmoText!.Text, shop.ShotgunDamageText!.Text, shop.GoldText.Text));

        // Too little gold: nothing changes.
        game.Click(nameof(MenuWeapons.M1911Ammo));
        Assert.Equal(0, game.Settings.GetInt("M1911Ammo"));

        // Choosing a firearm stores its number, 3 for the shotgun, and opens the second screen.
        // Choosing the knife there stores 1 under a separate key and opens the loading scene.
        game.Click(nameof(MenuWeapons.Shotgun));
        Assert.Equal((WeaponShopScene.SecondName, 3), (game.ActiveScene, game.Settings.GetInt("Weapon")));
        Assert.True(game.World.FindComponent<MenuWeapons2>()!.Bowlock!.ActiveInHierarchy);

        game.Click(nameof(MenuWeapons2.Knife));
        Assert.Equal((LoadingScene.Name, 1), (game.ActiveScene, game.Settings.GetInt("Weapon2")));
        game.RunUntilScene("House", 2);

        // Inactive weapons are searched too, since a weapon can be carried without being the one
        // in hand; haveWeapon decides what counts as held.
        var held = game.World.FindComponents<WeaponBehavior>(includeInactive: true).Where(w => w.haveWeapon).Select(w => w.SceneObject.Name);
        Assert.Contains("Shotgun", held);
        Assert.Contains("Knife", held);
        Assert.DoesNotContain("MP5", held);
    }

    [Theory]
    [InlineData(WeaponShopScene.Name, MainScene.Name)]
    [InlineData(WeaponShopScene.SecondName, WeaponShopScene.Name)]
    public void Esc_and_the_back_button_go_back_one_screen(string scene, string back)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(scene);

        game.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(back, game.ActiveScene);

        // Escape has already left the screen, so it is loaded again to try the button from the
        // same starting point.
        game.Load(scene);
        game.Click(nameof(SceneLink.LoadScene));
        Assert.Equal(back, game.ActiveScene);
    }

    [Fact]
    public void The_keys_reach_the_covers_but_not_what_they_cover_and_a_bought_weapon_opens_to_them()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Gold", 4000);
        game.Load(WeaponShopScene.Name);

        var reached = Walk(game);
        Assert.Contains(nameof(MenuWeapons.M1911), reached);
        Assert.Contains(nameof(MenuWeapons.M1911Ammo), reached);
        Assert.Contains(nameof(MenuWeapons.BuyMP5), reached);
        Assert.Contains(nameof(MenuWeapons.BuySoldier), reached);
        Assert.DoesNotContain(nameof(MenuWeapons.MP5), reached);
        Assert.DoesNotContain(nameof(MenuWeapons.MP5Damage), reached);

        // This loop has no limit of its own. It ends because the walk above has shown that tabbing
        // reaches BuyMP5.
        while (Handler(Focused(game)) != nameof(MenuWeapons.BuyMP5))
        {
            game.Tap(Key.Tab);
            game.Step();
        }

        game.Tap(Key.Enter);
        game.Step(2);
        // The MP5 costs the whole 4000, so the gold must read 0.
        Assert.Equal((1, 0), (game.Settings.GetInt("MP5"), game.Settings.GetInt("Gold")));

        reached = Walk(game);
        Assert.Contains(nameof(MenuWeapons.MP5), reached);
        Assert.DoesNotContain(nameof(MenuWeapons.BuyMP5), reached);
    }

    [Fact]
    public void A_price_the_gold_does_not_cover_shows_red()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Gold", 150);
        game.Load(WeaponShopScene.Name);
        game.Step();

        // With 150 gold the ammo upgrade is affordable while the damage upgrade and the shotgun
        // are not.
        Assert.NotEqual(MenuPalette.Danger, PriceOf(game.Button(nameof(MenuWeapons.M1911Ammo)).SceneObject));
        Assert.Equal(MenuPalette.Danger, PriceOf(game.Button(nameof(MenuWeapons.M1911Damage)).SceneObject));
        Assert.Equal(MenuPalette.Danger, PriceOf(game.Button(nameof(MenuWeapons.BuyShotgun)).SceneObject));

        // 2000 is exactly the shotgun's price, so this also pins the edge case: gold equal to the
        // price covers it. One step is enough for the tag to follow the new sum, with no reload.
        game.Settings.SetInt("Gold", 2000);
        game.Step();
        Assert.NotEqual(MenuPalette.Danger, PriceOf(game.Button(nameof(MenuWeapons.BuyShotgun)).SceneObject));
    }

    private static Engine.Core.Color PriceOf(Engine.Core.SceneObject button) =>
        button.GetComponentInChildren<PriceTag>()!.Text!.Color;

    /// <summary>
    /// Tabs 30 times and records the handler focused after each press. The set swallows repeats
    /// once the focus comes round again, but a button further than 30 presses away would be missed,
    /// which matters if the screen grows.
    /// </summary>
    private static HashSet<string> Walk(GameWorld game)
    {
        var reached = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            game.Tap(Key.Tab);
            game.Step();
            reached.Add(Handler(Focused(game)));
        }

        return reached;
    }

    /// <summary>
    /// Throws when nothing is focused, so a lost focus fails the test with a clear message, not
    /// with a null reference.
    /// </summary>
    private static UiButton Focused(GameWorld game) => UiEventSystem.For(game.World).Focused ?? throw new Xunit.Sdk.XunitException("Nothing has the focus.");

    /// <summary>
    /// Looks at the first binding only, so every button the focus can reach needs at least one; a
    /// binding without a method name yields "".
    /// </summary>
    private static string Handler(UiButton button) => button.OnClick.Bindings[0].MethodName ?? "";
}
