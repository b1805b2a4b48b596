namespace Shatterhouse.Content.Weapons;

/// <summary>
/// A weapon in the weapon shop: the screen it is sold on, the handler that chooses it and the weapon number
/// that handler writes, and, for a weapon that must be bought, its purchase handler, price and lock cover.
/// </summary>
public sealed record ShopEntry(ShopScreen Screen, string SelectHandler, int Number, string? BuyHandler = null, int Price = 0, string? LockField = null);
