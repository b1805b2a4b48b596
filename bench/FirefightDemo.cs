using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Bench;

/// <summary>
/// Puts the weapon named <see cref="weaponName"/> in the player's hands once the level's first seconds are over, for a
/// picture of it; with <see cref="fire"/> it fires once, a second and a half after it is up.
/// </summary>
public sealed class FirefightDemo : Component
{
    private const float DrawAt = 2.3f;

    private const float FireAfter = 1.5f;

    public string weaponName = "Rpg";

    public bool fire;

    private WeaponBehavior? _drawn;
    private bool _done;

    protected override void Update()
    {
        if (fire && _drawn != null && Time.TimeSinceLevelLoad >= DrawAt + FireAfter)
        {
            _drawn.Fire();
            _drawn = null;
        }

        if (_done || Time.TimeSinceLevelLoad < DrawAt || World.FindComponent<PlayerWeapons>() is not { } weapons)
        {
            return;
        }

        _done = true;
        int slot = weapons.weaponOrder.FindIndex(w => w.Name == weaponName);
        if (slot < 0)
        {
            Log.Error($"There is no weapon named '{weaponName}' in the player's weapon set.");
            return;
        }

        var weapon = weapons.Weapon(slot)!;
        weapon.haveWeapon = true;
        weapons.StartSequence(weapons.SelectWeapon(slot));
        _drawn = weapon;
    }
}
