/*
 * Runs the two shop screens through their upgrades, purchases and weapon selections, and checks
 * how stored values appear in texts, covers and looks. Three tables hold handlers with their keys
 * and numbers, and a flag in each row picks the screen. Open plays a scene in which Build makes
 * the screen, fills its public fields by reflection and adds a button per handler name; a test
 * then sets keys, presses a handler and reads the keys back. Keys meant for the first display have
 * to be set before Open.
 */
using System.Reflection;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

/// <summary>The two weapon shop screens, their buttons pressed as a player presses them.</summary>
public sealed class WeaponShopTests : IDisposable
{
    private const string FirstScreen = "Weapons";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Columns: second screen or not, handler, stored key, amount added, price in gold. Handler and
    /// key are the same word in all rows, which the cap test below relies on.
    /// </summary>
    public static TheoryData<bool, string, string, int, int> UpgradeTable() => new()
    {
        { false, "M1911Ammo", "M1911Ammo", 10, 100 },
        { false, "M1911Damage", "M1911Damage", 5, 200 },
        { false, "ShotgunAmmo", "ShotgunAmmo", 10, 200 },
        { false, "ShotgunDamage", "ShotgunDamage", 5, 300 },
        { false, "MP5Ammo", "MP5Ammo", 10, 400 },
        { false, "MP5Damage", "MP5Damage", 5, 500 },
        { false, "AK47Ammo", "AK47Ammo", 10, 600 },
        { false, "AK47Damage", "AK47Damage", 5, 700 },
        { false, "M4Ammo", "M4Ammo", 10, 800 },
        { false, "M4Damage", "M4Damage", 5, 900 },
        { false, "SniperAmmo", "SniperAmmo", 5, 800 },
        { false, "SniperDamage", "SniperDamage", 2, 900 },
        { true, "KnifeDamage", "KnifeDamage", 5, 100 },
        { true, "BowAmmo", "BowAmmo", 10, 100 },
        { true, "BowDamage", "BowDamage", 5, 300 },
        { true, "KatanaDamage", "KatanaDamage", 5, 500 },
        { true, "GrenadeAmmo", "GrenadeAmmo", 1, 200 },
        { true, "GrenadeDamage", "GrenadeDamage", 5, 600 },
        { true, "ShieldDamage", "ShieldDamage", 5, 900 },
    };

    /// <summary>
    /// Columns: second screen or not, handler, key set to 1 on purchase, price. The soldier is
    /// listed for both screens with the same key and price.
    /// </summary>
    public static TheoryData<bool, string, string, int> PurchaseTable() => new()
    {
        { false, "BuyShotgun", "Shotgun", 2000 },
        { false, "BuyMP5", "MP5", 4000 },
        { false, "BuyAK47", "AK47", 6000 },
        { false, "BuyM4", "M4", 8000 },
        { false, "BuySniper", "Sniper", 15000 },
        { false, "BuySoldier", "Soldier", 10000 },
        { true, "BuyBow", "Bow", 2000 },
        { true, "BuyKatana", "Katana", 4000 },
        { true, "BuyGrenade", "Grenade", 8000 },
        { true, "BuyShield", "Shield", 12000 },
        { true, "BuySoldier", "Soldier", 10000 },
    };

    /// <summary>
    /// Columns: second screen or not, handler, key written, number written, scene that follows. The
    /// first screen writes Weapon and leads to Weapons2; the second writes Weapon2 and leads to
    /// Loading.
    /// </summary>
    public static TheoryData<bool, string, string, int, string> SelectionTable() => new()
    {
        { false, "M1911", "Weapon", 2, "Weapons2" },
        { false, "Shotgun", "Weapon", 3, "Weapons2" },
        { false, "MP5", "Weapon", 4, "Weapons2" },
        { false, "AK47", "Weapon", 5, "Weapons2" },
        { false, "M4", "Weapon", 6, "Weapons2" },
        { false, "Sniper", "Weapon", 7, "Weapons2" },
        { true, "Knife", "Weapon2", 1, "Loading" },
        { true, "Bow", "Weapon2", 8, "Loading" },
        { true, "Katana", "Weapon2", 9, "Loading" },
        { true, "Grenade", "Weapon2", 10, "Loading" },
        { true, "Shield", "Weapon2", 13, "Loading" },
    };

    [Theory]
    [MemberData(nameof(UpgradeTable))]
    public void An_upgrade_with_exactly_its_price_steps_its_key_and_one_gold_less_changes_nothing(bool second, string handler, string key, int step, int price)
    {
        var screen = Open(second);
        // The key starts at 20 so that a step is told apart from an overwrite. For M1911Ammo, 99
        // gold leaves 99 and 20, while 100 gold gives 0 and 30.
        _game.SetKeys(("Gold", price - 1), (key, 20));

        _game.Press(handler);
        Assert.Equal((price - 1, 20), (_game.Key("Gold"), _game.Key(key)));
        // Silence has to be checked before the paid press, because the clip would still be playing
        // afterwards.
        Assert.False(CashPlaying(screen));

        _game.SetKeys(("Gold", price));
        _game.Press(handler);
        Assert.Equal((0, 20 + step), (_game.Key("Gold"), _game.Key(key)));
        Assert.True(CashPlaying(screen));
    }

    /// <summary>
    /// The cap is compared with the value before the step, so a step may pass it: M1911Ammo goes
    /// from 999 to 1009 for 100 gold, but at 1000 nothing is added or charged. A huge stored value
    /// is also left as it is, without overflow, and a negative one still takes its step, from -50
    /// to -49 for 200 gold.
    /// </summary>
    [Theory]
    [InlineData(false, "M1911Ammo", 999, 1009, 4900)]
    [InlineData(false, "M1911Ammo", 1000, 1000, 5000)]
    [InlineData(false, "SniperDamage", 499, 501, 4100)]
    [InlineData(false, "SniperDamage", 500, 500, 5000)]
    [InlineData(true, "KnifeDamage", 99, 104, 4900)]
    [InlineData(true, "KnifeDamage", 100, 100, 5000)]
    [InlineData(true, "GrenadeAmmo", 2_000_000_000, 2_000_000_000, 5000)]
    [InlineData(true, "GrenadeAmmo", -50, -49, 4800)]
    public void An_upgrade_takes_one_more_step_just_below_its_cap_and_none_at_it(bool second, string handler, int before, int after, int goldAfter)
    {
        Open(second);
        // The handler name serves as the key too, which holds for the upgrades listed here.
        _game.SetKeys(("Gold", 5000), (handler, before));

        _game.Press(handler);

        Assert.Equal((after, goldAfter), (_game.Key(handler), _game.Key("Gold")));
    }

    [Theory]
    [MemberData(nameof(PurchaseTable))]
    public void A_purchase_needs_its_price_and_takes_it_again_when_bought_twice(bool second, string handler, string key, int price)
    {
        var screen = Open(second);
        // The ownership key is not set by the test, so the 0 expected below is its value when
        // absent.
        _game.SetKeys(("Gold", price - 1));

        _game.Press(handler);
        Assert.Equal((price - 1, 0), (_game.Key("Gold"), _game.Key(key)));
        Assert.False(CashPlaying(screen));

        // Gold for two purchases lets the second press go through: for the shotgun 4000 falls to
        // 2000 and then to 0, while the ownership key stays at 1 and is not counted up.
        _game.SetKeys(("Gold", price * 2));
        _game.Press(handler);
        Assert.Equal((price, 1), (_game.Key("Gold"), _game.Key(key)));
        Assert.True(CashPlaying(screen));

        _game.Press(handler);
        Assert.Equal((0, 1), (_game.Key("Gold"), _game.Key(key)));
    }

    [Theory]
    [MemberData(nameof(SelectionTable))]
    public void A_selection_writes_its_number_and_leads_on_whatever_is_owned_or_in_the_purse(bool second, string handler, string key, int number, string next)
    {
        Open(second);
        // Negative gold and no ownership key would stop a selection that looked at either; the
        // purse must also come out unchanged.
        _game.SetKeys(("Gold", -300));

        _game.Press(handler);

        Assert.Equal(number, _game.Key(key));
        Assert.Equal(next, _game.ActiveScene);
        Assert.Equal(-300, _game.Key("Gold"));
    }

    [Theory]
    [InlineData(-300, "Gold: 0")]
    [InlineData(0, "Gold: 0")]
    [InlineData(1, "Gold: 1")]
    [InlineData(2_000_000_000, "Gold: 2000000000")]
    public void The_gold_line_shows_the_gold_and_nothing_below_zero(int gold, string shown)
    {
        // Set once and read on both screens, so the second Open must find the same stored gold.
        // The value -300 is shown as 0 while the key may stay negative.
        _game.SetKeys(("Gold", gold));
        var first = (MenuWeapons)Open(second: false);
        Assert.Equal(shown, first.GoldText!.Text);

        var second = (MenuWeapons2)Open(second: true);
        Assert.Equal(shown, second.GoldText!.Text);
    }

    [Fact]
    public void The_first_screen_shows_every_upgrade_level_and_opens_the_weapons_owned()
    {
        // Unset keys must read as 0. The odd values test the display: SniperAmmo at -5 gives "Ammo
        // +-5", since the plus sign is fixed and levels are not held at zero as gold is. AK47 at 2
        // keeps its cover, because a weapon counts as owned at exactly 1.
        _game.SetKeys(("M1911Ammo", 30), ("M1911Damage", 10), ("SniperAmmo", -5), ("M4Damage", 500), ("Shotgun", 1), ("AK47", 2), ("M4", 1));
        var shop = (MenuWeapons)Open(second: false);

        // Expected and actual texts are paired by position, weapon by weapon with ammo before
        // damage, so a new weapon must be inserted at the same place in both arrays.
        Assert.Equal(
            new[] { "Ammo +30", "Damage +10", "Ammo +0", "Damage +0", "Ammo +0", "Damage +0", "Ammo +0", "Damage +0", "Ammo +0", "Damage +500", "Ammo +-5", "Damage +0" },
            new[]
            {
                shop.M1911AmmoText, shop.M1911DamageText, shop.ShotgunAmmoText, shop.ShotgunDamageText, shop.MP5AmmoText, shop.MP5DamageText,
                shop.AK47AmmoText, shop.AK47DamageText, shop.M4AmmoText, shop.M4DamageText, shop.SniperAmmoText, shop.SniperDamageText,
            }.Select(t => t!.Text));
        // False means the cover is gone. Shotgun and M4 are at 1 and open; MP5 and Sniper are
        // unset and AK47 holds 2, so those three stay covered.
        Assert.Equal(
            new[] { false, true, true, false, true },
            new[] { shop.Shotgunlock, shop.MP5lock, shop.AK47lock, shop.M4lock, shop.Sniperlock }.Select(l => l!.ActiveSelf));

        // A purchase opens its cover in the next refresh.
        _game.SetKeys(("Gold", 4000));
        _game.Press(nameof(MenuWeapons.BuyMP5));
        Assert.False(shop.MP5lock!.ActiveSelf);
        // The purchase used up all 4000 gold, so this upgrade at 400 cannot be paid for and its
        // text has to stay at 0.
        _game.Press(nameof(MenuWeapons.MP5Ammo));
        Assert.Equal("Ammo +0", shop.MP5AmmoText!.Text);
    }

    [Fact]
    public void The_second_screen_shows_its_upgrade_levels_and_opens_the_weapons_owned()
    {
        // Katana is stored as 0 and Grenade is not stored at all; both must leave the cover on.
        _game.SetKeys(("KnifeDamage", 15), ("BowAmmo", 40), ("GrenadeAmmo", 3), ("ShieldDamage", 100), ("Bow", 1), ("Shield", 1), ("Katana", 0));
        var shop = (MenuWeapons2)Open(second: true);

        Assert.Equal(
            new[] { "Damage +15", "Ammo +40", "Damage +0", "Damage +0", "Ammo +3", "Damage +0", "Damage +100" },
            new[] { shop.KnifeDamageText, shop.BowAmmoText, shop.BowDamageText, shop.KatanaDamageText, shop.GrenadeAmmoText, shop.GrenadeDamageText, shop.ShieldDamageText }
                .Select(t => t!.Text));
        Assert.Equal(
            new[] { false, true, true, false },
            new[] { shop.Bowlock, shop.Katanalock, shop.Grenadelock, shop.Shieldlock }.Select(l => l!.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_soldier_shows_as_owned_once_bought_and_a_stray_value_leaves_the_offer(bool second)
    {
        // A stored 2 is not ownership, so the offer stays up and the soldier can still be bought
        // for exactly 10000.
        _game.SetKeys(("Soldier", 2));
        var screen = Open(second);
        var (on, off) = SoldierLooks(screen);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        _game.SetKeys(("Gold", 10000));
        _game.Press("BuySoldier");

        Assert.Equal((true, false, 0), (on.ActiveSelf, off.ActiveSelf, _game.Key("Gold")));
    }

    /// <summary>
    /// Brings the same two fields of either screen into one shape, so a single test body can cover
    /// both. Another component type is a mistake in the test and throws.
    /// </summary>
    private static (SceneObject On, SceneObject Off) SoldierLooks(Component screen) => screen switch
    {
        MenuWeapons first => (first.SoldierOn!, first.SoldierOff!),
        MenuWeapons2 second => (second.SoldierOn!, second.SoldierOff!),
        _ => throw new ArgumentException("Not a shop screen.", nameof(screen)),
    };

    /// <summary>
    /// Tells whether a press was paid for. It works because Build turns PlayOnAwake off, so the
    /// source is silent until the screen plays it.
    /// </summary>
    private static bool CashPlaying(Component screen) => screen.GetComponent<AudioSource>()!.IsPlaying;

    /// <summary>A shop screen with every text, cover and look of its fields, and a button for every handler.</summary>
    private Component Open(bool second)
    {
        string name = second ? "Weapons2" : FirstScreen;
        _game.Play(name, w =>
        {
            if (second)
            {
                // Handler names come from the screen's own tables, so an entry added there gets
                // its button without a change here.
                Build<MenuWeapons2>(w, MenuWeapons2.SecondWeapons.Keys, MenuWeapons2.Upgrades.Keys, MenuWeapons2.Purchases.Keys);
            }
            else
            {
                Build<MenuWeapons>(w, MenuWeapons.Firearms.Keys, MenuWeapons.Upgrades.Keys, MenuWeapons.Purchases.Keys);
            }
        });
        return second ? _game.Find<MenuWeapons2>() : _game.Find<MenuWeapons>();
    }

    /// <summary>
    /// Fills a screen the way a scene file would, choosing by field type: a clip, a text on its own
    /// object, or a panel. Fields of other types are left as they are, so a screen that needs a new
    /// kind of field also needs a branch here.
    /// </summary>
    private static void Build<T>(World world, params IEnumerable<string>[] handlers)
        where T : Component, new()
    {
        var screen = Scenery.OnNewObject<T>(world, "Shop");
        var audio = screen.SceneObject.AddComponent<AudioSource>();
        // Without this the source could count as playing before anything is bought, and the checks
        // for silence would mean nothing.
        audio.PlayOnAwake = false;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(AudioClip))
            {
                // Two seconds' worth of samples at the default rate keeps the sound playing until
                // the test asks about it.
                field.SetValue(screen, new AudioClip("cash", new float[AudioClip.DefaultSampleRate * 2]));
            }
            else if (field.FieldType == typeof(UiText))
            {
                field.SetValue(screen, world.CreateObject(field.Name).AddComponent<UiText>());
            }
            else if (field.FieldType == typeof(SceneObject))
            {
                // The owned look starts hidden, as the scene has it.
                field.SetValue(screen, Scenery.Panel(world, field.Name, active: field.Name != "SoldierOn"));
            }
        }

        // The separate name lists are flattened into one, and the tests press these buttons by
        // handler name.
        Scenery.Buttons(world, screen, handlers.SelectMany(h => h));
    }
}
