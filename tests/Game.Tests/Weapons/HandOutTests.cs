/*
 * Writes the shop's choices and upgrades into the game's store, runs WeaponHandOut.Apply on a
 * level and checks what its weapons became. Level builds that level with one inactive object for
 * each listed weapon and returns the weapons by name. The store must be filled before Apply is
 * called, since Apply reads the choices from it.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>The weapons a level hands out by the shop's choice, with their stored upgrades.</summary>
public sealed class HandOutTests : IDisposable
{
    /// <summary>
    /// These names serve as object names, dictionary keys and field names of DinosaurCount, so an
    /// entry must match a public field there exactly.
    /// </summary>
    private static readonly string[] Firearms = { "M1911", "Shotgun", "MP5", "AK47", "MP4", "Sniper" };
    private static readonly string[] SecondWeapons = { "Knife", "Bow", "Katana", "FragGrenade", "Shield", "Baseball" };

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// First choice, second choice and the weapons expected. A choice of 0 keeps its whole group,
    /// as in 3 and 0: the shotgun with all second weapons. The pair 0 and 13 is the exception,
    /// leaving the shield alone, and 11 with 12 leaves nothing.
    /// </summary>
    public static TheoryData<int, int, string[]> Choices() => new()
    {
        { 0, 13, new[] { "Shield" } },
        { 0, 0, Firearms.Concat(SecondWeapons).ToArray() },
        { 5, 1, new[] { "AK47", "Knife" } },
        { 3, 0, new[] { "Shotgun" }.Concat(SecondWeapons).ToArray() },
        { 0, 8, Firearms.Append("Bow").ToArray() },
        { 11, 12, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheShopsChoiceDecidesWhichWeaponsAreCarried(int weapon, int weapon2, string[] carried)
    {
        var (level, weapons) = Level();
        _game.Store.SetInt(StoredKeys.Weapon, weapon);
        _game.Store.SetInt(StoredKeys.Weapon2, weapon2);

        WeaponHandOut.Apply(level, _game.Store);

        foreach (var (name, behaviour) in weapons)
        {
            // Weapons that should not be carried are checked as well; the name is the message
            // shown when one differs.
            Assert.True(Array.IndexOf(carried, name) >= 0 == behaviour.haveWeapon, name);
        }
    }

    [Theory]
    [InlineData(30, 10, 180, 20)]
    [InlineData(-50, -5, 100, 5)]
    [InlineData(2_000_000_000, 2_000_000_000, 2_000_000_150, 2_000_000_010)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue + 150, int.MinValue + 10)]
    public void UpgradesAddToTheChosenWeaponWithoutOverflow(int ammoUpgrade, int damageUpgrade, int ammo, int damage)
    {
        var (level, weapons) = Level();
        _game.Store.SetInt(StoredKeys.Weapon, 5);
        _game.Store.SetInt(StoredKeys.Weapon2, 13);
        _game.Store.SetInt(StoredKeys.AK47Ammo, ammoUpgrade);
        _game.Store.SetInt(StoredKeys.AK47Damage, damageUpgrade);

        WeaponHandOut.Apply(level, _game.Store);

        Assert.Equal(ammo, weapons["AK47"].ammo);
        Assert.Equal(damage, weapons["AK47"].damage);
        // The MP5 was not chosen and keeps its base ammunition, so the upgrade reached the AK47
        // alone.
        Assert.Equal(150, weapons["MP5"].ammo);
    }

    [Fact]
    public void TheShieldsDamageUpgradeComesWithIt()
    {
        var (level, weapons) = Level();
        _game.Store.SetInt(StoredKeys.Weapon2, 13);
        _game.Store.SetInt(StoredKeys.ShieldDamage, 40);

        WeaponHandOut.Apply(level, _game.Store);

        Assert.Equal(50, weapons["Shield"].damage);
    }

    private (DinosaurCount Level, Dictionary<string, WeaponBehavior> Weapons) Level()
    {
        var world = _game.World;
        var level = world.CreateObject("Level").AddComponent<DinosaurCount>();
        var weapons = new Dictionary<string, WeaponBehavior>();
        foreach (var name in Firearms.Concat(SecondWeapons))
        {
            var obj = world.CreateObject(name);
            obj.SetActive(false);
            weapons[name] = obj.AddComponent<WeaponBehavior>();
            // Sets the field by reflection; a name without a public field makes GetField return
            // null and the set-up throw.
            typeof(DinosaurCount).GetField(name)!.SetValue(level, obj);
        }

        return (level, weapons);
    }
}
