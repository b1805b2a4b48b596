using Shatterhouse.Content.Prefabs;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// Everything that makes a weapon one of the player's weapons: the object the level's hand-out names, its
/// place in the player's weapon order, its stored keys, its shop entry, the lock marker of its weapon button
/// and the builder of its prefab.
/// </summary>
public sealed class WeaponRecord
{
    /// <summary>The weapon object's name in the player's weapon set (<c>MP4</c> is the M4).</summary>
    public required string ObjectName { get; init; }

    /// <summary>Its index in the player's weapon order, which becomes the weapon's number; 0 is the empty hands.</summary>
    public required int Slot { get; init; }

    /// <summary>The shop's ownership flag, or null for a weapon the player always owns.</summary>
    public string? OwnershipKey { get; init; }

    /// <summary>The bought ammunition upgrade, or null.</summary>
    public WeaponUpgrade? Ammo { get; init; }

    /// <summary>The bought damage upgrade, or null.</summary>
    public WeaponUpgrade? Damage { get; init; }

    /// <summary>Where the shop sells it, or null for a weapon the shop does not offer.</summary>
    public ShopEntry? Shop { get; init; }

    /// <summary>The lock marker (0 to 8) of the weapon button that draws it, or null when that button is never locked.</summary>
    public int? VideoLock { get; init; }

    /// <summary>Builds the weapon object; null while the weapon is not built yet.</summary>
    public PrefabBuilder? Prefab { get; init; }

    /// <summary>A grenade: thrown from the grenade pool and listed in the inventory's grenade order.</summary>
    public bool Thrown { get; init; }
}
