using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Damage;

/// <summary>A piece of furniture or goods that breaks when its hit points run out.</summary>
public sealed class BreakableObject : Component
{
    public float hitPoints = 50;

    /// <param name="isvorlag">The hit comes from an NPC's attack.</param>
    public void ApplyDamage(float damage, bool isvorlag) => hitPoints -= damage;
}
