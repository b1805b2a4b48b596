using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The player's weapons in weapon order: the one table the weapon set, the hand-out, the shop and the weapon
/// buttons are built from. A new weapon is a row here and a prefab builder.
/// </summary>
/// <remarks>
/// The order keeps the weapon buttons' rules: buttons 4 to 10 draw slots 3 to 9 under lock markers 0 to 6,
/// button 11 the two blades in slots 10 and 11 under marker 7, button 12 the current grenade under marker 8,
/// buttons 13 and 14 slots 15 and 16; the torch
/// comes after them, on no button of its own. The firearms' slots are their shop numbers, which the score pop-ups
/// read as the slot of the chosen firearm.
/// </remarks>
public static class WeaponCatalog
{
    private const int GrenadeLock = 8;

    public static readonly IReadOnlyList<WeaponRecord> All = new WeaponRecord[]
    {
        new() { ObjectName = "Unarmed", Slot = 0, Prefab = UnarmedWeapon.Build },
        new()
        {
            ObjectName = "Knife", Slot = 1, Prefab = KnifeWeapon.Build,
            Damage = new(StoredKeys.KnifeDamage, 5, 100, 100),
            Shop = new(ShopScreen.SecondWeapons, "Knife", 1),
        },
        new()
        {
            ObjectName = "M1911", Slot = 2,
            Ammo = new(StoredKeys.M1911Ammo, 10, 1000, 100), Damage = new(StoredKeys.M1911Damage, 5, 500, 200),
            Prefab = M1911Weapon.Build,
            Shop = new(ShopScreen.Firearms, "M1911", 2),
        },
        new()
        {
            ObjectName = "Shotgun", Slot = 3, OwnershipKey = StoredKeys.Shotgun, VideoLock = 0,
            Ammo = new(StoredKeys.ShotgunAmmo, 10, 1000, 200), Damage = new(StoredKeys.ShotgunDamage, 5, 500, 300),
            Prefab = ShotgunWeapon.Build,
            Shop = new(ShopScreen.Firearms, "Shotgun", 3, "BuyShotgun", 2000, "Shotgunlock"),
        },
        new()
        {
            ObjectName = "MP5", Slot = 4, OwnershipKey = StoredKeys.MP5, VideoLock = 1,
            Ammo = new(StoredKeys.MP5Ammo, 10, 1000, 400), Damage = new(StoredKeys.MP5Damage, 5, 500, 500),
            Prefab = MP5Weapon.Build,
            Shop = new(ShopScreen.Firearms, "MP5", 4, "BuyMP5", 4000, "MP5lock"),
        },
        new()
        {
            ObjectName = "AK47", Slot = 5, OwnershipKey = StoredKeys.AK47, VideoLock = 2,
            Ammo = new(StoredKeys.AK47Ammo, 10, 1000, 600), Damage = new(StoredKeys.AK47Damage, 5, 500, 700),
            Prefab = AK47Weapon.Build,
            Shop = new(ShopScreen.Firearms, "AK47", 5, "BuyAK47", 6000, "AK47lock"),
        },
        new()
        {
            ObjectName = "MP4", Slot = 6, OwnershipKey = StoredKeys.M4, VideoLock = 3,
            Ammo = new(StoredKeys.M4Ammo, 10, 1000, 800), Damage = new(StoredKeys.M4Damage, 5, 500, 900),
            Prefab = MP4Weapon.Build,
            Shop = new(ShopScreen.Firearms, "M4", 6, "BuyM4", 8000, "M4lock"),
        },
        new()
        {
            ObjectName = "Sniper", Slot = 7, OwnershipKey = StoredKeys.Sniper, VideoLock = 4,
            Prefab = SniperWeapon.Build,
            Ammo = new(StoredKeys.SniperAmmo, 5, 1000, 800), Damage = new(StoredKeys.SniperDamage, 2, 500, 900),
            Shop = new(ShopScreen.Firearms, "Sniper", 7, "BuySniper", 15000, "Sniperlock"),
        },
        new()
        {
            ObjectName = "Bow", Slot = 8, OwnershipKey = StoredKeys.Bow, VideoLock = 5,
            Prefab = BowWeapon.Build,
            Ammo = new(StoredKeys.BowAmmo, 10, 1000, 100), Damage = new(StoredKeys.BowDamage, 5, 100, 300),
            Shop = new(ShopScreen.SecondWeapons, "Bow", 8, "BuyBow", 2000, "Bowlock"),
        },
        new()
        {
            ObjectName = "Shield", Slot = 9, OwnershipKey = StoredKeys.Shield, VideoLock = 6,
            Prefab = ShieldWeapon.Build,
            Damage = new(StoredKeys.ShieldDamage, 5, 100, 900),
            Shop = new(ShopScreen.SecondWeapons, "Shield", 13, "BuyShield", 12000, "Shieldlock"),
        },
        new()
        {
            ObjectName = "Katana", Slot = 10, OwnershipKey = StoredKeys.Katana, VideoLock = 7,
            Prefab = KatanaWeapon.Build,
            Damage = new(StoredKeys.KatanaDamage, 5, 100, 500),
            Shop = new(ShopScreen.SecondWeapons, "Katana", 9, "BuyKatana", 4000, "Katanalock"),
        },
        new() { ObjectName = "Baseball", Slot = 11, VideoLock = 7, Prefab = BaseballWeapon.Build },
        new()
        {
            ObjectName = "FragGrenade", Slot = 12, OwnershipKey = StoredKeys.Grenade, VideoLock = GrenadeLock,
            Prefab = FragGrenadeWeapon.Build, Thrown = true,
            Ammo = new(StoredKeys.GrenadeAmmo, 1, 1000, 200), Damage = new(StoredKeys.GrenadeDamage, 5, 100, 600),
            Shop = new(ShopScreen.SecondWeapons, "Grenade", 10, "BuyGrenade", 8000, "Grenadelock"),
        },
        new() { ObjectName = "FragGrenade2", Slot = 13, VideoLock = GrenadeLock, Prefab = FragGrenadeWeapon.Build2, Thrown = true },
        new() { ObjectName = "FragGrenade3", Slot = 14, VideoLock = GrenadeLock, Prefab = FragGrenadeWeapon.Build3, Thrown = true },
        new() { ObjectName = "Minigun", Slot = 15, Prefab = MinigunWeapon.Build },
        new() { ObjectName = "Rpg", Slot = 16, Prefab = RpgWeapon.Build },

        // After the weapons the buttons draw: reached by the wheel and the next and previous keys.
        new() { ObjectName = "Flashlight", Slot = 17, Prefab = FlashlightWeapon.Build },
    };
}
