namespace Shatterhouse.Content.Weapons;

/// <summary>
/// A bought upgrade of a weapon: the stored key the level adds to the weapon's ammunition or damage, and
/// the shop's offer for it (the handler is named like the key): a step per purchase while the key is below
/// its cap, for a price in gold.
/// </summary>
public sealed record WeaponUpgrade(string Key, int Step, int Cap, int Price);
