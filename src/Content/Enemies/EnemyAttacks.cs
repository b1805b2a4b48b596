using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Enemies;

/// <summary>The settings of an enemy's strike: a blow at arm's length, or a shot from a gun with its flash.</summary>
internal static class EnemyAttacks
{
    /// <summary>A claw or a fist: a short, thick sweep from the eyes, no flash, no spread.</summary>
    public static void Blow(NpcRangedAttack attack, float damage, float reach, float radius, AudioClip sound)
    {
        attack.blow = true;
        attack.damage = damage;
        attack.range = reach;
        attack.blowRadius = radius;
        attack.fireSnd = sound;
    }

    /// <summary>A shot from <paramref name="muzzle"/>, straying by <paramref name="spread"/>, lit by its flash and light.</summary>
    public static void Shot(NpcRangedAttack attack, float damage, float range, float spread, AudioClip sound, Transform muzzle, MeshRenderer flash, Light light)
    {
        attack.blow = false;
        attack.damage = damage;
        attack.range = range;
        attack.spread = spread;
        attack.fireSnd = sound;
        attack.muzzle = muzzle;
        attack.muzzleFlash = flash;
        attack.muzzleLight = light;
    }
}
