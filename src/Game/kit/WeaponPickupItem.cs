using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A weapon lying in the world (dropped by the player or an enemy, or a prize let out of a crate): the use key on
/// it, or walking into it, puts the weapon in the player's hands. A weapon he already carries gives its rounds
/// instead, and stays on the floor when it has none to give or his reserve is full.
/// </summary>
public sealed class WeaponPickupItem : Component
{
    /// <summary>The slot in the player's weapon order of the weapon this pick-up gives.</summary>
    public int weaponNumber;

    /// <summary>Rounds added to the weapon's reserve, never past its cap; 0 gives the weapon as it was left.</summary>
    public int ammoAmount;

    /// <summary>Walking into it takes it too, not only the use key.</summary>
    public bool pickUpOnTouch = true;

    /// <summary>Seconds after it appears before a touch takes it, so a weapon just dropped does not jump back into the hands.</summary>
    public float touchDelay = 1.5f;

    [Optional]
    public AudioClip? pickupSound;

    private float _appearedAt;

    /// <summary>The use key's message: takes the weapon when the player can.</summary>
    public void PickUpItem()
    {
        if (!IsAlive || Pickups.PlayerWeapons(World) is not { } weapons || weapons.FPSPlayerComponent is { hitPoints: < 1f })
        {
            return;
        }

        if (weapons.Weapon(weaponNumber) is not { } weapon)
        {
            Log.Warning($"WeaponPickupItem on '{Name}': the player has no weapon in slot {weaponNumber}.");
            return;
        }

        if (weapon.haveWeapon)
        {
            if (ammoAmount <= 0 || weapon.ammo >= weapon.maxAmmo)
            {
                return;
            }

            weapon.ammo = Pickups.Add(weapon.ammo, ammoAmount, weapon.maxAmmo);
        }
        else
        {
            // A full inventory trades the weapon in hand for this one.
            var current = weapons.CurrentWeaponBehaviorComponent;
            if (weapon.addsToTotalWeaps && weapons.totalWeapons >= weapons.maxWeapons && weapons.currentWeapon != 0
                && current is { droppable: true, dropWillDupe: false, addsToTotalWeaps: true })
            {
                weapons.DropWeapon(weapons.currentWeapon);
            }

            weapon.haveWeapon = true;
            weapon.ammo = Pickups.Add(weapon.ammo, ammoAmount, weapon.maxAmmo);
            weapons.UpdateTotalWeapons();
            weapons.StartSequence(weapons.SelectWeapon(weaponNumber));
        }

        Pickups.Taken(this, pickupSound);
    }

    /// <summary>Removes the pick-up after <paramref name="waitTime"/> seconds; 0 or less leaves it for good.</summary>
    public IEnumerator<Wait> DestroyWeapon(float waitTime)
    {
        if (waitTime <= 0f)
        {
            yield break;
        }

        yield return Wait.ForSeconds(waitTime);
        Destroy(SceneObject);
    }

    protected override void OnEnabled() => _appearedAt = Time.Time;

    protected override void OnTriggerEnter(Collider other)
    {
        if (pickUpOnTouch && Time.Time >= _appearedAt + touchDelay && other.CompareTag(Pickups.PlayerTag))
        {
            PickUpItem();
        }
    }
}
