namespace Shatterhouse.Game.Flow;

/// <summary>An item on sale in the weapon shop: its ownership key becomes 1 for <paramref name="Price"/> gold.</summary>
public readonly record struct MenuWeaponsPurchase(string Key, int Price);
