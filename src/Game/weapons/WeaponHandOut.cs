/*
 * Turns two stored shop choices into the weapons held in a new scene. Apply reads both numbers,
 * then passes the level's weapon objects either to Grant, which marks one as held and adds its
 * stored ammo and damage, or to Carry, which only marks it. Because Grant adds to the values
 * already on the WeaponBehavior, running Apply twice on the same level would count the upgrades
 * twice.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Weapons;

/// <summary>
/// Gives the player the weapons chosen in the shop, with their bought upgrades, when a map scene is created:
/// "Weapon" names the firearm (2 to 7), "Weapon2" the second weapon; 0 in either hands out the whole group.
/// </summary>
public static class WeaponHandOut
{
    public static void Apply(DinosaurCount level, ISettingsStore settings)
    {
        int weapon = settings.GetInt(StoredKeys.Weapon);
        int weapon2 = settings.GetInt(StoredKeys.Weapon2);
        // A number outside 2 to 7 matches no case; 0 is dealt with further down.
        switch (weapon)
        {
            case 2: Grant(level.M1911, settings, StoredKeys.M1911Ammo, StoredKeys.M1911Damage); break;
            case 3: Grant(level.Shotgun, settings, StoredKeys.ShotgunAmmo, StoredKeys.ShotgunDamage); break;
            case 4: Grant(level.MP5, settings, StoredKeys.MP5Ammo, StoredKeys.MP5Damage); break;
            case 5: Grant(level.AK47, settings, StoredKeys.AK47Ammo, StoredKeys.AK47Damage); break;
            case 6: Grant(level.MP4, settings, StoredKeys.M4Ammo, StoredKeys.M4Damage); break;
            case 7: Grant(level.Sniper, settings, StoredKeys.SniperAmmo, StoredKeys.SniperDamage); break;
        }

        if (weapon2 == 1)
        {
            // The null ammo key leaves ammo as it was and raises only damage.
            Grant(level.Knife, settings, null, StoredKeys.KnifeDamage);
        }

        if (weapon2 == 8)
        {
            Grant(level.Bow, settings, StoredKeys.BowAmmo, StoredKeys.BowDamage);
        }

        if (weapon2 == 9)
        {
            Grant(level.Katana, settings, null, StoredKeys.KatanaDamage);
        }

        if (weapon2 == 10)
        {
            Grant(level.FragGrenade, settings, StoredKeys.GrenadeAmmo, StoredKeys.GrenadeDamage);
        }

        if (weapon2 == 13)
        {
            Grant(level.Shield, settings, null, StoredKeys.ShieldDamage);
        }

        // With weapon 0, a weapon2 of 13 gives the shield alone, while 8 gives the upgraded bow
        // plus all six firearms without their stored upgrades.
        if (weapon2 != 13 && weapon == 0)
        {
            Carry(level.M1911);
            Carry(level.Shotgun);
            Carry(level.MP5);
            Carry(level.AK47);
            Carry(level.MP4);
            Carry(level.Sniper);
        }

        // The baseball object has no number of its own and is handed out only with this group.
        if (weapon2 == 0)
        {
            Carry(level.Knife);
            Carry(level.Bow);
            Carry(level.Katana);
            Carry(level.FragGrenade);
            Carry(level.Shield);
            Carry(level.Baseball);
        }
    }

    private static void Grant(SceneObject? weaponObject, ISettingsStore settings, string? ammoKey, string damageKey)
    {
        // A null object, or one without a WeaponBehavior, is skipped silently.
        if (weaponObject?.GetComponent<WeaponBehavior>() is not { } weapon)
        {
            return;
        }

        weapon.haveWeapon = true;
        // Stored upgrades may be anything; the sum saturates, and the weapon's set-up then clamps the reserve.
        if (ammoKey != null)
        {
            weapon.ammo = SaturatedAdd(weapon.ammo, settings.GetInt(ammoKey));
        }

        weapon.damage = SaturatedAdd(weapon.damage, settings.GetInt(damageKey));
    }

    private static void Carry(SceneObject? weaponObject)
    {
        if (weaponObject?.GetComponent<WeaponBehavior>() is { } weapon)
        {
            weapon.haveWeapon = true;
        }
    }

    /// <summary>
    /// Widening to long before adding stops wrap-around: 2147483647 + 10 gives 2147483657, which is
    /// clamped to 2147483647.
    /// </summary>
    private static int SaturatedAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
