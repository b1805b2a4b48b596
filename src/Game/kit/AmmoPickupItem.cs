using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Rounds for one of the player's weapons, lying in the world: taken by the use key or by walking into it, never
/// past the weapon's cap, and left lying while he does not carry that weapon or its reserve is full. A weapon put
/// away because it ran dry comes back up in his hands.
/// </summary>
public sealed class AmmoPickupItem : Component
{
    /// <summary>The slot in the player's weapon order of the weapon these rounds are for.</summary>
    public int weaponNumber;

    public int ammoToAdd = 30;

    public bool pickUpOnTouch = true;

    [Optional]
    public AudioClip? pickupSound;

    /// <summary>The use key's message: takes the rounds when the weapon has room for them.</summary>
    public void PickUpItem()
    {
        if (!IsAlive || Pickups.PlayerWeapons(World) is not { } weapons || weapons.FPSPlayerComponent is { hitPoints: < 1f })
        {
            return;
        }

        if (weapons.Weapon(weaponNumber) is not { haveWeapon: true } weapon || weapon.ammo >= weapon.maxAmmo || ammoToAdd <= 0)
        {
            return;
        }

        bool ranDry = weapon.ammo <= 0 && (!weapon.doReload || weapon.bulletsLeft <= 0);
        weapon.ammo = Pickups.Add(weapon.ammo, ammoToAdd, weapon.maxAmmo);
        if (ranDry && weapons.currentWeapon == weaponNumber)
        {
            // An empty weapon was lowered out of sight; loaded again, it is drawn again.
            if (weapons.FPSWalkerComponent != null)
            {
                weapons.FPSWalkerComponent.hideWeapon = false;
            }

            weapons.StartSequence(weapons.SelectWeapon(weaponNumber));
        }

        Pickups.Taken(this, pickupSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (pickUpOnTouch && other.CompareTag(Pickups.PlayerTag))
        {
            PickUpItem();
        }
    }
}
