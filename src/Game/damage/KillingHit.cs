using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Damage;

/// <summary>The hit that killed an NPC, as those who answer a kill need it: who dealt it and where it landed.</summary>
/// <param name="IsPlayer">The player's own weapon or arrow dealt it.</param>
/// <param name="IsExplosion">It was a blast.</param>
/// <param name="Attacker">What dealt it (a weapon, an arrow, a projectile, a prop, an NPC); absent for a mine.</param>
/// <param name="Part">The body part it struck; absent for a hit on the NPC as a whole.</param>
public readonly record struct KillingHit(bool IsPlayer, bool IsExplosion, Transform? Attacker, LocationDamage? Part);
