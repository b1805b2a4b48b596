using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// A group of enemy spawn points: zombies, or robots when <see cref="Robot"/> is set. Enemies of a group with a
/// <see cref="Route"/> patrol it; those of a group without one stand watch where they appear.
/// </summary>
public sealed class SpawnGroupLayout
{
    public string Name { get; set; } = "";

    public bool Robot { get; set; }

    public List<Vector3> Points { get; set; } = new();

    /// <summary>The name of the route its enemies patrol; null for a watch post.</summary>
    public string? Route { get; set; }

    /// <summary>The 1-based waypoint of the route they walk to first.</summary>
    public int FirstWaypoint { get; set; } = 1;
}
