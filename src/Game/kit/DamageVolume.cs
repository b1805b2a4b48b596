using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Kit;

/// <summary>A trigger zone that smashes every breakable object that enters it.</summary>
public sealed class DamageVolume : Component
{
    public const float Damage = 150;

    protected override void OnTriggerEnter(Collider other) =>
        other.GetComponentInParent<BreakableObject>()?.ApplyDamage(Damage, false);
}
