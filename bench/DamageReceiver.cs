using Shatterhouse.Engine.Core;

namespace Shatterhouse.Bench;

/// <summary>Takes hits by message, as a breakable or an enemy will.</summary>
public sealed class DamageReceiver : Component
{
    public float TakenDamage { get; private set; }

    public void ApplyDamage(float damage) => TakenDamage += damage;
}
