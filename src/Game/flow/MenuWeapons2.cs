/*
 * Runs the second page of the shop in the same way as MenuWeapons: handlers pass their own names
 * to Choose, Upgrade or Buy, the tables supply the numbers and prices, and MenuWeaponsSale does
 * the selling. Update polls the settings each frame, which is how a finished sale becomes visible.
 * Choosing here is the last step of the shop: it adds "Weapon2" to the "Weapon" already stored by
 * the first screen and leaves for the loading scene.
 */
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The second screen of the weapon shop: sells the knife's, the bow's, the katana's, the grenades' and the
/// shield's upgrades, the last four themselves, and the "Soldier". Choosing a second weapon writes "Weapon2"
/// and goes on to the loading scene, which starts the level.
/// </summary>
public sealed class MenuWeapons2 : Component
{
    /// <summary>
    /// Played through this screen's own audio source, so the object needs one here as well as on
    /// the first screen.
    /// </summary>
    public AudioClip? cash;
    public UiText? GoldText;
    public UiText? KnifeDamageText;
    public UiText? BowAmmoText;
    public UiText? BowDamageText;
    public UiText? KatanaDamageText;
    public UiText? GrenadeAmmoText;
    public UiText? GrenadeDamageText;
    public UiText? ShieldDamageText;
    /// <summary>
    /// Four locks for five weapons: the knife is not for sale and has neither a lock nor an
    /// ownership key.
    /// </summary>
    public SceneObject? Bowlock;
    public SceneObject? Katanalock;
    public SceneObject? Grenadelock;
    public SceneObject? Shieldlock;
    /// <summary>
    /// Update switches this pair over when the "Soldier" is owned, whichever of the two screens
    /// sold it.
    /// </summary>
    public SceneObject? SoldierOn;
    public SceneObject? SoldierOff;

    /// <summary>
    /// Drawn by ShowGold through For rather than by Show, so that amounts below 1 can be replaced
    /// by the fixed text.
    /// </summary>
    private readonly MenuWeaponsLabel _gold = new(MenuWeapons.GoldPrefix, StoredKeys.Gold);
    private readonly MenuWeaponsLabel _knifeDamage = new(MenuWeapons.DamagePrefix, StoredKeys.KnifeDamage);
    private readonly MenuWeaponsLabel _bowAmmo = new(MenuWeapons.AmmoPrefix, StoredKeys.BowAmmo);
    private readonly MenuWeaponsLabel _bowDamage = new(MenuWeapons.DamagePrefix, StoredKeys.BowDamage);
    private readonly MenuWeaponsLabel _katanaDamage = new(MenuWeapons.DamagePrefix, StoredKeys.KatanaDamage);
    private readonly MenuWeaponsLabel _grenadeAmmo = new(MenuWeapons.AmmoPrefix, StoredKeys.GrenadeAmmo);
    private readonly MenuWeaponsLabel _grenadeDamage = new(MenuWeapons.DamagePrefix, StoredKeys.GrenadeDamage);
    private readonly MenuWeaponsLabel _shieldDamage = new(MenuWeapons.DamagePrefix, StoredKeys.ShieldDamage);

    /// <summary>The selection handlers and the second-weapon number each writes to "Weapon2".</summary>
    public static IReadOnlyDictionary<string, int> SecondWeapons { get; } = new Dictionary<string, int>
    {
        [nameof(Knife)] = 1,
        [nameof(Bow)] = 8,
        [nameof(Katana)] = 9,
        [nameof(Grenade)] = 10,
        [nameof(Shield)] = 13,
    };

    /// <summary>The upgrade handlers, each named like its key.</summary>
    public static IReadOnlyDictionary<string, MenuWeaponsUpgrade> Upgrades { get; } = new Dictionary<string, MenuWeaponsUpgrade>
    {
        [nameof(KnifeDamage)] = new(StoredKeys.KnifeDamage, 5, 100, 100),
        [nameof(BowAmmo)] = new(StoredKeys.BowAmmo, 10, 1000, 100),
        [nameof(BowDamage)] = new(StoredKeys.BowDamage, 5, 100, 300),
        [nameof(KatanaDamage)] = new(StoredKeys.KatanaDamage, 5, 100, 500),
        [nameof(GrenadeAmmo)] = new(StoredKeys.GrenadeAmmo, 1, 1000, 200),
        [nameof(GrenadeDamage)] = new(StoredKeys.GrenadeDamage, 5, 100, 600),
        [nameof(ShieldDamage)] = new(StoredKeys.ShieldDamage, 5, 100, 900),
    };

    /// <summary>The purchase handlers with the ownership key each sets and its price.</summary>
    public static IReadOnlyDictionary<string, MenuWeaponsPurchase> Purchases { get; } = new Dictionary<string, MenuWeaponsPurchase>
    {
        [nameof(BuyBow)] = new(StoredKeys.Bow, 2000),
        [nameof(BuyKatana)] = new(StoredKeys.Katana, 4000),
        [nameof(BuyGrenade)] = new(StoredKeys.Grenade, 8000),
        [nameof(BuyShield)] = new(StoredKeys.Shield, 12000),
        [nameof(BuySoldier)] = MenuWeaponsSale.Soldier,
    };

    /// <summary>
    /// Stores 1. The numbers used here, 1, 8, 9, 10 and 13, do not overlap the firearms' 2 to 7, so
    /// a number names one weapon across both screens; a new entry should keep to that.
    /// </summary>
    public void Knife() => Choose(nameof(Knife));

    public void Bow() => Choose(nameof(Bow));

    public void Katana() => Choose(nameof(Katana));

    public void Grenade() => Choose(nameof(Grenade));

    public void Shield() => Choose(nameof(Shield));

    /// <summary>
    /// Damage on this page is capped at 100, not 500 as for the firearms. From 0 the knife takes 20
    /// sales of 5 at 100 gold, 2000 in all.
    /// </summary>
    public void KnifeDamage() => Upgrade(nameof(KnifeDamage));

    public void BowAmmo() => Upgrade(nameof(BowAmmo));

    public void BowDamage() => Upgrade(nameof(BowDamage));

    public void KatanaDamage() => Upgrade(nameof(KatanaDamage));

    /// <summary>
    /// Sold one at a time at 200 gold, where the bow's ammunition comes in tens for 100. With 1000
    /// gold, five presses go through and the sixth is refused.
    /// </summary>
    public void GrenadeAmmo() => Upgrade(nameof(GrenadeAmmo));

    public void GrenadeDamage() => Upgrade(nameof(GrenadeDamage));

    /// <summary>
    /// At 95 with exactly 900 gold a press leaves 100 and no gold. At 100 the offer is refused
    /// however much gold there is.
    /// </summary>
    public void ShieldDamage() => Upgrade(nameof(ShieldDamage));

    /// <summary>
    /// Sets the ownership key to 1 and takes 2000 gold. The lock disappears at the next Update, not
    /// in the handler.
    /// </summary>
    public void BuyBow() => Buy(nameof(BuyBow));

    public void BuyKatana() => Buy(nameof(BuyKatana));

    public void BuyGrenade() => Buy(nameof(BuyGrenade));

    public void BuyShield() => Buy(nameof(BuyShield));

    public void BuySoldier() => Buy(nameof(BuySoldier));

    /// <summary>
    /// Reads every value again in each frame, so there is no refresh to call after a sale. A new
    /// weapon needs its label and lock lines added here besides its table entries.
    /// </summary>
    protected override void Update()
    {
        var s = Settings;
        MenuWeaponsSale.ShowGold(SceneReference.Required(GoldText, this), _gold, s);
        MenuWeaponsSale.ShowSoldier(s, SceneReference.Required(SoldierOn, this), SceneReference.Required(SoldierOff, this));

        _knifeDamage.Show(SceneReference.Required(KnifeDamageText, this), s);
        _bowAmmo.Show(SceneReference.Required(BowAmmoText, this), s);
        _bowDamage.Show(SceneReference.Required(BowDamageText, this), s);
        _katanaDamage.Show(SceneReference.Required(KatanaDamageText, this), s);
        _grenadeAmmo.Show(SceneReference.Required(GrenadeAmmoText, this), s);
        _grenadeDamage.Show(SceneReference.Required(GrenadeDamageText, this), s);
        _shieldDamage.Show(SceneReference.Required(ShieldDamageText, this), s);

        // The key passed must be the ownership key that the matching purchase sets, not the
        // ammunition or damage key, or the lock would react to the wrong value.
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Bow, SceneReference.Required(Bowlock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Katana, SceneReference.Required(Katanalock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Grenade, SceneReference.Required(Grenadelock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Shield, SceneReference.Required(Shieldlock, this));
    }

    private void Choose(string handler)
    {
        // The lookup comes first: a name missing from the table throws before anything is stored
        // or loaded.
        Settings.SetInt(StoredKeys.Weapon2, SecondWeapons[handler]);
        Scenes.Load(SceneNames.Loading);
    }

    /// <summary>
    /// The result of the sale is not returned. A refusal, for too little gold or a reached cap,
    /// leaves the settings unchanged and is silent.
    /// </summary>
    private void Upgrade(string handler) => MenuWeaponsSale.Upgrade(this, cash, Upgrades[handler]);

    /// <summary>
    /// Checks the gold and nothing else; the item's key is written before the gold is reduced.
    /// </summary>
    private void Buy(string handler) => MenuWeaponsSale.Buy(this, cash, Purchases[handler]);
}
