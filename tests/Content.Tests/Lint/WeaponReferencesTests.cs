/*
 * Builds weapons from the catalogue in an empty world, clears fields and checks what
 * WeaponReferences.Missing reports. One test clears a field that the weapon's kind needs and
 * expects exactly one problem; the other clears fields that only guns need, on a knife, and
 * expects none.
 */
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>The lint's weapon rule: a reference a weapon's kind needs, left unset, is named with the weapon.</summary>
public sealed class WeaponReferencesTests
{
    public static TheoryData<string, string> Breaks() => new()
    {
        { "Shotgun", nameof(WeaponBehavior.fireSnd) },
        { "Shotgun", nameof(WeaponBehavior.reloadSnd) },
        { "M1911", nameof(WeaponBehavior.muzzleFlash) },
        { "M1911", nameof(WeaponBehavior.shellEjectPosition) },
        { "Katana", nameof(WeaponBehavior.blockSound) },
        { "Knife", nameof(WeaponBehavior.fireSnd) },
        { "Baseball", nameof(WeaponBehavior.blockSound) },
        { "Bow", nameof(WeaponBehavior.pullSnd) },
        { "Unarmed", nameof(WeaponBehavior.readySnd) },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_weapon_left_without_a_reference_its_kind_needs_is_named_with_the_field(string name, string field)
    {
        using var world = new World();
        var weapon = Build(world, name);
        // The intact weapon must pass first, so the problem found below can only come from the
        // cleared field.
        Assert.Empty(WeaponReferences.Missing(world));

        typeof(WeaponBehavior).GetField(field)!.SetValue(weapon, null);

        // Two rules ask for blockSound, guard and bat, so a weapon matching both would give two
        // problems and fail here.
        var problem = Assert.Single(WeaponReferences.Missing(world));
        Assert.StartsWith($"weapon '{name}': {field} is not set", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reference_another_kind_needs_may_stay_unset()
    {
        using var world = new World();
        var knife = Build(world, "Knife");

        knife.noammoSnd = null;
        knife.muzzleFlash = null;
        knife.reloadSnd = null;

        Assert.Empty(WeaponReferences.Missing(world));
    }

    private static WeaponBehavior Build(World world, string name)
    {
        // The catalogue's ObjectName must be unique and equal the built object's name, which the
        // problem text quotes.
        var record = WeaponCatalog.All.Single(r => r.ObjectName == name);
        var holder = world.CreateObject("Weapons");
        return record.Prefab!(world, holder.Transform).GetComponent<WeaponBehavior>()!;
    }
}
