/*
 * Checks the static weapon table alone, without starting a game. The shop finds a weapon by screen
 * and number, the weapon set by slot and the video rewards by marker, and these tests pin how the
 * three numberings relate. They also hold the names of shop handlers, lock fields and stored keys
 * to one pattern.
 */
using Shatterhouse.Content.Weapons;

namespace Shatterhouse.Content.Tests.Weapons;

/// <summary>The weapon table against the rules the hand-out, the shop and the weapon buttons keep.</summary>
public sealed class WeaponCatalogTests
{
    /// <summary>
    /// A null ammo key marks a weapon without an ammunition upgrade, such as the knife. Object
    /// names and key names may differ: MP4 goes with M4Ammo.
    /// </summary>
    [Theory]
    [InlineData(ShopScreen.Firearms, 2, "M1911", "M1911Ammo", "M1911Damage")]
    [InlineData(ShopScreen.Firearms, 3, "Shotgun", "ShotgunAmmo", "ShotgunDamage")]
    [InlineData(ShopScreen.Firearms, 4, "MP5", "MP5Ammo", "MP5Damage")]
    [InlineData(ShopScreen.Firearms, 5, "AK47", "AK47Ammo", "AK47Damage")]
    [InlineData(ShopScreen.Firearms, 6, "MP4", "M4Ammo", "M4Damage")]
    [InlineData(ShopScreen.Firearms, 7, "Sniper", "SniperAmmo", "SniperDamage")]
    [InlineData(ShopScreen.SecondWeapons, 1, "Knife", null, "KnifeDamage")]
    [InlineData(ShopScreen.SecondWeapons, 8, "Bow", "BowAmmo", "BowDamage")]
    [InlineData(ShopScreen.SecondWeapons, 9, "Katana", null, "KatanaDamage")]
    [InlineData(ShopScreen.SecondWeapons, 10, "FragGrenade", "GrenadeAmmo", "GrenadeDamage")]
    [InlineData(ShopScreen.SecondWeapons, 13, "Shield", null, "ShieldDamage")]
    public void A_shop_number_hands_out_its_weapon_with_its_upgrade_keys(ShopScreen screen, int number, string objectName, string? ammoKey, string damageKey)
    {
        // Fails when no weapon has this shop number as well as when two share it.
        var weapon = Assert.Single(WeaponCatalog.All, w => w.Shop is { } shop && shop.Screen == screen && shop.Number == number);

        Assert.Equal((objectName, ammoKey, damageKey), (weapon.ObjectName, weapon.Ammo?.Key, weapon.Damage?.Key));
    }

    [Fact]
    public void Slots_run_from_the_empty_hands_without_gaps_and_firearms_sit_at_their_shop_number()
    {
        // Slot and list position must agree: three entries would have to carry 0, 1 and 2 in that
        // order.
        Assert.Equal(Enumerable.Range(0, WeaponCatalog.All.Count), WeaponCatalog.All.Select(w => w.Slot));
        Assert.Equal("Unarmed", WeaponCatalog.All[0].ObjectName);
        // The rule covers firearms alone. The katana has shop number 9 but sits in slot 10.
        Assert.All(
            WeaponCatalog.All.Where(w => w.Shop?.Screen == ShopScreen.Firearms),
            w => Assert.Equal(w.Shop!.Number, w.Slot));
    }

    [Fact]
    public void A_video_reward_draws_the_weapon_under_its_marker()
    {
        // The reward of marker k draws slot k + 3 for k up to 7; marker 8 is the grenade button.
        for (int marker = 0; marker <= 7; marker++)
        {
            var drawn = Assert.Single(WeaponCatalog.All, w => w.Slot == marker + 3);
            Assert.Equal(marker, drawn.VideoLock);
        }

        // The prefix takes in the numbered grenades as well, so they all share marker 8.
        Assert.All(WeaponCatalog.All.Where(w => w.ObjectName.StartsWith("FragGrenade", StringComparison.Ordinal)), w => Assert.Equal(8, w.VideoLock));
        // The pattern covers slots 0, 1, 2, 15 and 16, which no video unlocks.
        Assert.All(WeaponCatalog.All.Where(w => w.Slot is < 3 or 15 or 16), w => Assert.Null(w.VideoLock));
    }

    [Fact]
    public void Every_weapon_that_must_be_bought_has_its_purchase_and_lock_cover()
    {
        Assert.All(WeaponCatalog.All.Where(w => w.OwnershipKey != null), w =>
        {
            Assert.NotNull(w.Shop);
            // For the handler Shotgun this asks for BuyShotgun, the lock field Shotgunlock and the
            // stored key Shotgun.
            Assert.Equal("Buy" + w.Shop!.SelectHandler, w.Shop.BuyHandler);
            Assert.Equal(w.Shop.SelectHandler + "lock", w.Shop.LockField);
            Assert.Equal(w.Shop.SelectHandler, w.OwnershipKey);
            Assert.True(w.Shop.Price > 0);
        });
        // A weapon that is in the shop but needs no purchase must not name a buy handler.
        Assert.All(WeaponCatalog.All.Where(w => w.OwnershipKey == null && w.Shop != null), w => Assert.Null(w.Shop!.BuyHandler));
    }
}
