using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The player's weapon set under the rig's weapon holder: the holder's three weapon sound sources, the weapon
/// inventory, and every built weapon of the catalog in slot order, named for the level's hand-out.
/// </summary>
public static class WeaponSet
{
    public static PlayerWeapons Build(SceneObject holder, PlayerAvatar avatar, DinosaurCount level)
    {
        // Shot, handling noises and the second shot source that scheduled shots alternate with.
        for (int i = 0; i < 3; i++)
        {
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 0f;
        }

        var weapons = holder.AddComponent<PlayerWeapons>();
        weapons.playerObj = avatar.SceneObject;
        weapons.changesnd = Audio.SoundLibrary.WeaponSwitch;
        weapons.shadeColor = new Color(0.55f, 0.55f, 0.6f);
        weapons.waterMuzzleFlashColor = new Color(0.6f, 0.8f, 1f);
        int lastBuilt = LastBuiltSlot();
        foreach (var record in WeaponCatalog.All)
        {
            // The order is the slot, up to the last weapon built; a slot whose weapon is not built yet stays empty
            // (an object with no weapon on it, never handed out or drawn), so the slots after it keep their numbers.
            if (record.Slot > lastBuilt || record.Slot != weapons.weaponOrder.Count)
            {
                break;
            }

            if (record.Prefab == null)
            {
                var empty = holder.World.CreateObject(record.ObjectName + " (empty slot)", holder.Transform);
                empty.SetActive(false);
                weapons.weaponOrder.Add(empty);
                continue;
            }

            var weapon = record.Prefab(holder.World, holder.Transform);
            weapons.weaponOrder.Add(weapon);
            Hand(level, record.ObjectName, weapon);
            if (weapon.GetComponent<WeaponBehavior>() is { droppable: true } droppable && record.Slot != 0)
            {
                droppable.weaponDropObj = WeaponPickupPrefab.DropTemplate(droppable, record, holder.Transform);
            }
        }

        // Every slot has a button of its own, so the inventory is never too full to take up another weapon.
        weapons.maxWeapons = weapons.weaponOrder.Count;

        ArmShells(holder.World, weapons);
        ArmProjectiles(holder.World, weapons);
        avatar.WeaponEffectsComponent = ImpactEffects(avatar.SceneObject);
        avatar.blockParticles = BlockSparks(avatar.SceneObject);
        if (weapons.weaponOrder.Count > 0)
        {
            weapons.weaponOrder[0].GetComponent<WeaponBehavior>()!.haveWeapon = true;
        }

        avatar.PlayerWeaponsComponent = weapons;
        return weapons;
    }

    /// <summary>The guns that throw cases take them from the scene's shell pool; without a pool they throw none.</summary>
    private static void ArmShells(World world, PlayerWeapons weapons)
    {
        int pool = -2;
        foreach (var obj in weapons.weaponOrder)
        {
            if (obj.GetComponent<WeaponBehavior>() is not { spawnShell: true } weapon)
            {
                continue;
            }

            if (pool == -2)
            {
                pool = ShellPrefab.Register(world);
            }

            weapon.spawnShell = pool >= 0;
            weapon.shellRBPoolIndex = Math.Max(pool, 0);
        }
    }

    /// <summary>
    /// Bows shoot from the scene's arrow pool, launchers from its rocket pool and grenades from its grenade pool,
    /// which also lists them in the grenade order. Index 0 means a weapon launches nothing, so the shells take it first; a weapon left
    /// without a pool of its own cannot be drawn.
    /// </summary>
    private static void ArmProjectiles(World world, PlayerWeapons weapons)
    {
        int arrows = -2;
        int grenades = -2;
        int rockets = -2;
        foreach (var record in WeaponCatalog.All)
        {
            if (record.Slot >= weapons.weaponOrder.Count
                || weapons.weaponOrder[record.Slot].GetComponent<WeaponBehavior>() is not { } weapon
                || !(weapon.fireOnRelease || weapon.rpg != null))
            {
                continue;
            }

            int pool;
            if (weapon.rpg != null)
            {
                rockets = rockets == -2 ? RocketPrefab.Register(world, weapon.bulletMask) : rockets;
                pool = rockets;
            }
            else if (record.Thrown)
            {
                grenades = grenades == -2 ? GrenadePrefab.Register(world) : grenades;
                pool = grenades;
                weapons.grenadeOrder.Add(weapon.SceneObject);
            }
            else
            {
                arrows = arrows == -2 ? ArrowPrefab.Register(world, weapon.bulletMask) : arrows;
                pool = arrows;
            }

            if (pool > 0)
            {
                weapon.projectilePoolIndex = pool;
            }
            else
            {
                weapon.ammo = 0;
            }
        }
    }

    private static int LastBuiltSlot()
    {
        int last = -1;
        foreach (var record in WeaponCatalog.All)
        {
            if (record.Prefab != null)
            {
                last = Math.Max(last, record.Slot);
            }
        }

        return last;
    }

    /// <summary>The sparks of a blow met by a guard, thrown towards the eye.</summary>
    private static ParticleSystem BlockSparks(SceneObject player)
    {
        var sparks = player.World.CreateObject("Block Sparks", player.Transform).AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Loop = false;
        sparks.Emitting = false;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Shape = ParticleShape.Cone;
        sparks.ShapeAngle = 60;
        sparks.ShapeRadius = 0.05f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.008f, 0.02f);
        sparks.StartColor = new Color(1f, 0.85f, 0.45f);
        sparks.Gravity = 1f;
        sparks.MaxParticles = 40;
        sparks.Material = new Material("Particles/Additive") { Name = "Block sparks" };
        sparks.Stop();
        return sparks;
    }

    /// <summary>The puffs, sounds and bullet holes of hits, per surface, on the player.</summary>
    private static SurfaceHitEffects ImpactEffects(SceneObject player)
    {
        var effects = player.AddComponent<SurfaceHitEffects>();
        effects.impactSounds[(int)SurfaceKind.Plaster] = Audio.SoundLibrary.BulletImpact;
        effects.impactSounds[(int)SurfaceKind.Wood] = Audio.SoundLibrary.Hit;
        effects.impactSounds[(int)SurfaceKind.Glass] = Audio.SoundLibrary.BulletImpact;
        effects.impactSounds[(int)SurfaceKind.Ceramic] = Audio.SoundLibrary.BulletImpact;
        effects.impactSounds[(int)SurfaceKind.Metal] = Audio.SoundLibrary.MetalHit;
        effects.impactSounds[(int)SurfaceKind.Plastic] = Audio.SoundLibrary.Hit;
        effects.impactSounds[(int)SurfaceKind.Fabric] = Audio.SoundLibrary.Hit;
        effects.impactSounds[(int)SurfaceKind.Paper] = Audio.SoundLibrary.Hit;
        effects.impactSounds[(int)SurfaceKind.Flesh] = Audio.SoundLibrary.Hit;
        effects.meleeImpactSound = Audio.SoundLibrary.Hit;
        return effects;
    }

    /// <summary>Puts the weapon in the level's field of its name, where the hand-out finds it.</summary>
    private static void Hand(DinosaurCount level, string name, SceneObject weapon)
    {
        switch (name)
        {
            case "Unarmed": level.Unarmed = weapon; break;
            case "Knife": level.Knife = weapon; break;
            case "M1911": level.M1911 = weapon; break;
            case "Shotgun": level.Shotgun = weapon; break;
            case "MP5": level.MP5 = weapon; break;
            case "AK47": level.AK47 = weapon; break;
            case "MP4": level.MP4 = weapon; break;
            case "Sniper": level.Sniper = weapon; break;
            case "Katana": level.Katana = weapon; break;
            case "Bow": level.Bow = weapon; break;
            case "Shield": level.Shield = weapon; break;
            case "FragGrenade": level.FragGrenade = weapon; break;
            case "Baseball": level.Baseball = weapon; break;
            case "FragGrenade2": level.FragGrenade2 = weapon; break;
            case "FragGrenade3": level.FragGrenade3 = weapon; break;
            case "Minigun": level.Minigun = weapon; break;
            case "Rpg": level.Rpg = weapon; break;
            case "Flashlight": level.Flashlight = weapon; break;
        }
    }
}
