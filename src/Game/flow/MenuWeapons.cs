/*
 * Runs the firearm page of the shop from three tables: each button handler passes its own name to
 * Choose, Upgrade or Buy, which looks up the weapon number, offer or item under that name.
 * Upgrades and purchases go on to MenuWeaponsSale, which checks and changes the stored gold and
 * plays the sound. No handler touches the display; Update reads the settings again each frame and
 * redraws texts and locks. The gold and the "Soldier" are stored under the same keys as on the
 * second screen, so both pages show the same state.
 */
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The first screen of the weapon shop: sells the firearms and their ammunition and damage upgrades, and the
/// "Soldier". Choosing a firearm writes "Weapon" and leads on to the second screen.
/// </summary>
public sealed class MenuWeapons : Component
{
    /// <summary>
    /// The three prefixes are used by the second screen as well, so a change of wording here
    /// changes both.
    /// </summary>
    public const string GoldPrefix = "Gold: ";
    /// <summary>
    /// Shown in place of GoldPrefix plus a number when the gold is below 1, so a negative amount is
    /// never displayed. It repeats the prefix by hand and has to be changed together with it.
    /// </summary>
    public const string NoGold = "Gold: 0";
    public const string AmmoPrefix = "Ammo +";
    public const string DamagePrefix = "Damage +";

    /// <summary>
    /// Asked for when a sale has gone through, not before; a refused sale makes no sound and does
    /// not need it.
    /// </summary>
    public AudioClip? cash;
    /// <summary>
    /// The texts, locks and "Soldier" objects are all demanded by Update in every frame through
    /// SceneReference.Required, so each must be assigned before the screen runs.
    /// </summary>
    public UiText? GoldText;
    public UiText? M1911AmmoText;
    public UiText? M1911DamageText;
    public UiText? ShotgunAmmoText;
    public UiText? ShotgunDamageText;
    public UiText? MP5AmmoText;
    public UiText? MP5DamageText;
    public UiText? AK47AmmoText;
    public UiText? AK47DamageText;
    public UiText? M4AmmoText;
    public UiText? M4DamageText;
    public UiText? SniperAmmoText;
    public UiText? SniperDamageText;
    /// <summary>
    /// There are five locks for six firearms: the M1911 has no lock, no purchase and no ownership
    /// key.
    /// </summary>
    public SceneObject? Shotgunlock;
    public SceneObject? MP5lock;
    public SceneObject? AK47lock;
    public SceneObject? M4lock;
    public SceneObject? Sniperlock;
    public SceneObject? SoldierOn;
    public SceneObject? SoldierOff;

    /// <summary>
    /// Each label remembers one value and its text, so every line needs its own. One label shared
    /// by two lines with different values would build its text anew at each call.
    /// </summary>
    private readonly MenuWeaponsLabel _gold = new(MenuWeapons.GoldPrefix, StoredKeys.Gold);
    private readonly MenuWeaponsLabel _m1911Ammo = new(AmmoPrefix, StoredKeys.M1911Ammo);
    private readonly MenuWeaponsLabel _m1911Damage = new(DamagePrefix, StoredKeys.M1911Damage);
    private readonly MenuWeaponsLabel _shotgunAmmo = new(AmmoPrefix, StoredKeys.ShotgunAmmo);
    private readonly MenuWeaponsLabel _shotgunDamage = new(DamagePrefix, StoredKeys.ShotgunDamage);
    private readonly MenuWeaponsLabel _mp5Ammo = new(AmmoPrefix, StoredKeys.MP5Ammo);
    private readonly MenuWeaponsLabel _mp5Damage = new(DamagePrefix, StoredKeys.MP5Damage);
    private readonly MenuWeaponsLabel _ak47Ammo = new(AmmoPrefix, StoredKeys.AK47Ammo);
    private readonly MenuWeaponsLabel _ak47Damage = new(DamagePrefix, StoredKeys.AK47Damage);
    private readonly MenuWeaponsLabel _m4Ammo = new(AmmoPrefix, StoredKeys.M4Ammo);
    private readonly MenuWeaponsLabel _m4Damage = new(DamagePrefix, StoredKeys.M4Damage);
    private readonly MenuWeaponsLabel _sniperAmmo = new(AmmoPrefix, StoredKeys.SniperAmmo);
    private readonly MenuWeaponsLabel _sniperDamage = new(DamagePrefix, StoredKeys.SniperDamage);

    /// <summary>The selection handlers and the firearm number each writes to "Weapon".</summary>
    public static IReadOnlyDictionary<string, int> Firearms { get; } = new Dictionary<string, int>
    {
        [nameof(M1911)] = 2,
        [nameof(Shotgun)] = 3,
        [nameof(MP5)] = 4,
        [nameof(AK47)] = 5,
        [nameof(M4)] = 6,
        [nameof(Sniper)] = 7,
    };

    /// <summary>The upgrade handlers, each named like its key.</summary>
    public static IReadOnlyDictionary<string, MenuWeaponsUpgrade> Upgrades { get; } = new Dictionary<string, MenuWeaponsUpgrade>
    {
        [nameof(M1911Ammo)] = new(StoredKeys.M1911Ammo, 10, 1000, 100),
        [nameof(M1911Damage)] = new(StoredKeys.M1911Damage, 5, 500, 200),
        [nameof(ShotgunAmmo)] = new(StoredKeys.ShotgunAmmo, 10, 1000, 200),
        [nameof(ShotgunDamage)] = new(StoredKeys.ShotgunDamage, 5, 500, 300),
        [nameof(MP5Ammo)] = new(StoredKeys.MP5Ammo, 10, 1000, 400),
        [nameof(MP5Damage)] = new(StoredKeys.MP5Damage, 5, 500, 500),
        [nameof(AK47Ammo)] = new(StoredKeys.AK47Ammo, 10, 1000, 600),
        [nameof(AK47Damage)] = new(StoredKeys.AK47Damage, 5, 500, 700),
        [nameof(M4Ammo)] = new(StoredKeys.M4Ammo, 10, 1000, 800),
        [nameof(M4Damage)] = new(StoredKeys.M4Damage, 5, 500, 900),
        [nameof(SniperAmmo)] = new(StoredKeys.SniperAmmo, 5, 1000, 800),
        [nameof(SniperDamage)] = new(StoredKeys.SniperDamage, 2, 500, 900),
    };

    /// <summary>The purchase handlers with the ownership key each sets and its price.</summary>
    public static IReadOnlyDictionary<string, MenuWeaponsPurchase> Purchases { get; } = new Dictionary<string, MenuWeaponsPurchase>
    {
        [nameof(BuyShotgun)] = new(StoredKeys.Shotgun, 2000),
        [nameof(BuyMP5)] = new(StoredKeys.MP5, 4000),
        [nameof(BuyAK47)] = new(StoredKeys.AK47, 6000),
        [nameof(BuyM4)] = new(StoredKeys.M4, 8000),
        [nameof(BuySniper)] = new(StoredKeys.Sniper, 15000),
        [nameof(BuySoldier)] = MenuWeaponsSale.Soldier,
    };

    /// <summary>
    /// The method name is the table key. Through nameof a rename carries over to the table, but a
    /// new handler without an entry throws KeyNotFoundException when pressed.
    /// </summary>
    public void M1911() => Choose(nameof(M1911));

    public void Shotgun() => Choose(nameof(Shotgun));

    public void MP5() => Choose(nameof(MP5));

    public void AK47() => Choose(nameof(AK47));

    public void M4() => Choose(nameof(M4));

    public void Sniper() => Choose(nameof(Sniper));

    /// <summary>
    /// Adds 10 for 100 gold while the value is below 1000. At 990 with 250 gold a press leaves 1000
    /// and 150 gold; the next is refused, because 1000 is above 1000 - 1.
    /// </summary>
    public void M1911Ammo() => Upgrade(nameof(M1911Ammo));

    public void M1911Damage() => Upgrade(nameof(M1911Damage));

    public void ShotgunAmmo() => Upgrade(nameof(ShotgunAmmo));

    public void ShotgunDamage() => Upgrade(nameof(ShotgunDamage));

    public void MP5Ammo() => Upgrade(nameof(MP5Ammo));

    public void MP5Damage() => Upgrade(nameof(MP5Damage));

    public void AK47Ammo() => Upgrade(nameof(AK47Ammo));

    public void AK47Damage() => Upgrade(nameof(AK47Damage));

    public void M4Ammo() => Upgrade(nameof(M4Ammo));

    public void M4Damage() => Upgrade(nameof(M4Damage));

    public void SniperAmmo() => Upgrade(nameof(SniperAmmo));

    /// <summary>
    /// The smallest step on this page: from 0 it takes 250 sales of 2, or 225000 gold, to reach
    /// 500. The cap is tested before the step is added, so a value of 499 would still rise to 501;
    /// steps that divide their cap evenly end exactly on it.
    /// </summary>
    public void SniperDamage() => Upgrade(nameof(SniperDamage));

    /// <summary>
    /// The price may use up the gold: with exactly 2000 the sale goes through, leaves 0, and the
    /// gold line changes to NoGold. Buying does not select the weapon.
    /// </summary>
    public void BuyShotgun() => Buy(nameof(BuyShotgun));

    public void BuyMP5() => Buy(nameof(BuyMP5));

    public void BuyAK47() => Buy(nameof(BuyAK47));

    public void BuyM4() => Buy(nameof(BuyM4));

    public void BuySniper() => Buy(nameof(BuySniper));

    /// <summary>
    /// Both screens sell the one shared MenuWeaponsSale.Soldier, so the price of 10000 is set in a
    /// single place.
    /// </summary>
    public void BuySoldier() => Buy(nameof(BuySoldier));

    protected override void Update()
    {
        var s = Settings;
        MenuWeaponsSale.ShowGold(SceneReference.Required(GoldText, this), _gold, s);
        // Changes nothing until the stored value is 1; up to then both objects stay as the scene
        // set them.
        MenuWeaponsSale.ShowSoldier(s, SceneReference.Required(SoldierOn, this), SceneReference.Required(SoldierOff, this));

        // Each call pairs a label, which knows its key, with the text it fills. All texts have the
        // same type, so the compiler will not notice a swapped pair.
        _m1911Ammo.Show(SceneReference.Required(M1911AmmoText, this), s);
        _m1911Damage.Show(SceneReference.Required(M1911DamageText, this), s);
        _shotgunAmmo.Show(SceneReference.Required(ShotgunAmmoText, this), s);
        _shotgunDamage.Show(SceneReference.Required(ShotgunDamageText, this), s);
        _mp5Ammo.Show(SceneReference.Required(MP5AmmoText, this), s);
        _mp5Damage.Show(SceneReference.Required(MP5DamageText, this), s);
        _ak47Ammo.Show(SceneReference.Required(AK47AmmoText, this), s);
        _ak47Damage.Show(SceneReference.Required(AK47DamageText, this), s);
        _m4Ammo.Show(SceneReference.Required(M4AmmoText, this), s);
        _m4Damage.Show(SceneReference.Required(M4DamageText, this), s);
        _sniperAmmo.Show(SceneReference.Required(SniperAmmoText, this), s);
        _sniperDamage.Show(SceneReference.Required(SniperDamageText, this), s);

        // Locks are only ever hidden, so they must be active in the scene to begin with.
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Shotgun, SceneReference.Required(Shotgunlock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.MP5, SceneReference.Required(MP5lock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.AK47, SceneReference.Required(AK47lock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.M4, SceneReference.Required(M4lock, this));
        MenuWeaponsSale.HideLockWhenOwned(s, StoredKeys.Sniper, SceneReference.Required(Sniperlock, this));
    }

    private void Choose(string handler)
    {
        // Stored before the load, so the choice is in place when the second screen opens.
        Settings.SetInt(StoredKeys.Weapon, Firearms[handler]);
        Scenes.Load(SceneNames.Weapons2);
    }

    /// <summary>
    /// The screen passes itself because the sale needs its settings and its audio source. Without
    /// an AudioSource of its own, a sale that went through ends in an InvalidOperationException.
    /// </summary>
    private void Upgrade(string handler) => MenuWeaponsSale.Upgrade(this, cash, Upgrades[handler]);

    private void Buy(string handler) => MenuWeaponsSale.Buy(this, cash, Purchases[handler]);
}
