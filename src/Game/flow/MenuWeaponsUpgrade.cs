namespace Shatterhouse.Game.Flow;

/// <summary>
/// An upgrade on sale in the weapon shop: its stored key rises by <paramref name="Step"/> for
/// <paramref name="Price"/> gold, while the key is below <paramref name="Cap"/>.
/// </summary>
public readonly record struct MenuWeaponsUpgrade(string Key, int Step, int Cap, int Price);
