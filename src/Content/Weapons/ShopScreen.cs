namespace Shatterhouse.Content.Weapons;

/// <summary>The two screens of the weapon shop.</summary>
public enum ShopScreen
{
    /// <summary>The firearms (<c>MenuWeapons</c>); a choice writes "Weapon" and leads to the second screen.</summary>
    Firearms,

    /// <summary>The melee weapon, bow, grenades and shield (<c>MenuWeapons2</c>); a choice writes "Weapon2".</summary>
    SecondWeapons,
}
