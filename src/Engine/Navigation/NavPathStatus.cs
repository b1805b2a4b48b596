namespace Shatterhouse.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is off the mesh, or nothing is reachable.</summary>
    Invalid,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>The path ends at the target (or at the point of the mesh nearest to it).</summary>
    Complete,
}
