using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// A group of enemy spawn points: zombies, or robots when <see cref="Robot"/> is set. Enemies of a group with a
/// <see cref="Route"/> patrol it; those of a group without one stand watch where they appear.
/// </summary>
public sealed class SpawnGroupLayout
{
    public string Name { get; init; } = "";

    public bool Robot { get; init; }

    public List<Vector3> Points { get; init; } = new();

    /// <summary>The name of the route its enemies patrol; null for a watch post.</summary>
    public string? Route { get; init; }

    /// <summary>The 1-based waypoint of the route they walk to first.</summary>
    public int FirstWaypoint { get; init; } = 1;
}
