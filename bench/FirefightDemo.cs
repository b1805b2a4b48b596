using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Bench;

/// <summary>Puts the weapon named <see cref="weaponName"/> in the player's hands once the level's first seconds are over, for a picture of it.</summary>
public sealed class FirefightDemo : Component
{
    private const float DrawAt = 2.3f;

    public string weaponName = "Rpg";

    private bool _done;

    protected override void Update()
    {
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
    }
}
