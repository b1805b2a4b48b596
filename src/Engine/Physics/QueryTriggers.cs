namespace Shatterhouse.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query (the default: they neither block shots nor sight).</summary>
    Ignore,

    Collide,
}
