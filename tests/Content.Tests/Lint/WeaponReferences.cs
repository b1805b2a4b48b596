using System.Reflection;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// The references a weapon needs by its kind, beyond those every component needs: every weapon its draw and
/// its shot or swing sound, a gun its dry fire and muzzle flash, a reloading gun its reload sound, a guard or
/// a bat its block sound, a bow or grenade its pull, a torch its lights. The weapon's fields leave them optional, since each
/// kind uses only some; here each is required of the kinds that use it.
/// </summary>
public static class WeaponReferences
{
    private sealed record Rule(string Kind, Func<WeaponBehavior, bool> AppliesTo, string Field);

    private static bool Gun(WeaponBehavior w) => !w.unarmed && w.meleeSwingDelay == 0f && !w.fireOnRelease;

    private static readonly Rule[] Rules =
    {
        new("weapon", _ => true, nameof(WeaponBehavior.readySnd)),
        new("weapon that swings or shoots", w => !w.unarmed, nameof(WeaponBehavior.fireSnd)),
        new("gun", Gun, nameof(WeaponBehavior.noammoSnd)),
        new("gun", Gun, nameof(WeaponBehavior.muzzleFlash)),
        new("gun", Gun, nameof(WeaponBehavior.muzzleLightObj)),
        new("reloading gun", w => Gun(w) && w.doReload, nameof(WeaponBehavior.reloadSnd)),
        new("gun throwing shells", w => w.spawnShell, nameof(WeaponBehavior.shellEjectPosition)),
        new("weapon with an off-hand strike", w => w.offhandMeleeAttack, nameof(WeaponBehavior.meleeSnd)),
        new("guard", w => w.zoomIsBlock, nameof(WeaponBehavior.blockSound)),
        new("bat", w => w.baseball, nameof(WeaponBehavior.blockSound)),
        new("bow or grenade", w => w.fireOnRelease, nameof(WeaponBehavior.pullSnd)),
        new("torch", w => w.useLight, nameof(WeaponBehavior.lightBaseObj)),
        new("torch", w => w.useLight, nameof(WeaponBehavior.spot)),
        new("torch", w => w.useLight, nameof(WeaponBehavior.point)),
    };

    /// <summary>One line a missing reference: the weapon, the field and the kind that needs it.</summary>
    public static List<string> Missing(World world)
    {
        var problems = new List<string>();
        foreach (var weapon in world.FindComponents<WeaponBehavior>(includeInactive: true))
        {
            problems.AddRange(Missing(weapon));
        }

        return problems;
    }

    public static IEnumerable<string> Missing(WeaponBehavior weapon)
    {
        foreach (var rule in Rules)
        {
            var field = typeof(WeaponBehavior).GetField(rule.Field, BindingFlags.Public | BindingFlags.Instance)!;
            if (rule.AppliesTo(weapon) && field.GetValue(weapon) == null)
            {
                yield return $"weapon '{weapon.SceneObject.Name}': {rule.Field} is not set (every {rule.Kind} needs it)";
            }
        }
    }
}
