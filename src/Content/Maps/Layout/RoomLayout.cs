using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A room's floor and ceiling over a rectangle of the ground plan (x and z, metres).</summary>
public sealed class RoomLayout
{
    public string Name { get; init; } = "";

    /// <summary>The corner with the smaller x and z.</summary>
    public Vector2 Min { get; init; }

    /// <summary>The corner with the larger x and z.</summary>
    public Vector2 Max { get; init; }

    public float Height { get; init; } = 2.8f;

    public SurfaceLayout Floor { get; init; } = new() { Material = "wood" };

    /// <summary>Null leaves the room open to the sky.</summary>
    public SurfaceLayout? Ceiling { get; init; } = new() { Material = "plaster" };
}
