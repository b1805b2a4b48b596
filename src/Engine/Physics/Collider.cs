using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>Base of every collider; a trigger collider reports contacts without pushing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
