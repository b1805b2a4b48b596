using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>On the player's lean collider: an enemy's hit on the leaning head reaches the player.</summary>
public sealed class LeanHitRelay : Component
{
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack) =>
        PlayerRig.Avatar(World)?.ApplyDamage(damage, attacker, isMeleeAttack);
}
