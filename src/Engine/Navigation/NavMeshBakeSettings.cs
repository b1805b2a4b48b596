using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// What a bake of the navigation mesh measures: the agent it is made for (radius, height, the step it can climb
/// and the steepest slope it walks), the grid it is sampled on, the layers whose colliders count, and optionally the
/// box it covers (by default every collider that counts).
/// </summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>Walls and furniture are grown by this much, so an agent's centre on the mesh keeps its body clear.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>The free height above a surface an agent needs to stand there.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between neighbouring cells an agent walks up or down.</summary>
    public float MaxClimb { get; init; } = 0.4f;

    /// <summary>The steepest surface, in degrees from level, that counts as floor.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>The side of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Bit mask of the scene object layers whose colliders are floor or obstacle.</summary>
    public uint LayerMask { get; init; } = uint.MaxValue;

    /// <summary>The corner of the covered box with the smallest coordinates; with <see cref="BoundsMax"/> limits the bake.</summary>
    public Vector3? BoundsMin { get; init; }

    public Vector3? BoundsMax { get; init; }

    /// <summary>Throws with a clear message when a value makes no sense.</summary>
    internal void Validate()
    {
        Require(float.IsFinite(AgentRadius) && AgentRadius >= 0, nameof(AgentRadius), "must be 0 or more");
        Require(float.IsFinite(AgentHeight) && AgentHeight > 0, nameof(AgentHeight), "must be more than 0");
        Require(float.IsFinite(MaxClimb) && MaxClimb >= 0, nameof(MaxClimb), "must be 0 or more");
        Require(MaxSlope is >= 0 and < 90, nameof(MaxSlope), "must be from 0 up to (not including) 90 degrees");
        Require(float.IsFinite(CellSize) && CellSize >= 0.01f, nameof(CellSize), "must be at least 0.01 m");
        if (BoundsMin.HasValue != BoundsMax.HasValue)
        {
            throw new ArgumentException("Navigation bake: give both BoundsMin and BoundsMax, or neither.");
        }

        if (BoundsMin is { } min && BoundsMax is { } max && (max.X <= min.X || max.Z <= min.Z || max.Y < min.Y))
        {
            throw new ArgumentException($"Navigation bake: BoundsMax {max} must lie above BoundsMin {min} on every axis.");
        }
    }

    private static void Require(bool ok, string name, string rule)
    {
        if (!ok)
        {
            throw new ArgumentException($"Navigation bake: {name} {rule}.", name);
        }
    }
}
