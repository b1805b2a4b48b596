using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A group of enemy spawn points: zombies, or robots when <see cref="Robot"/> is set.</summary>
public sealed class SpawnGroupLayout
{
    public string Name { get; init; } = "";

    public bool Robot { get; init; }

    public List<Vector3> Points { get; init; } = new();
}
