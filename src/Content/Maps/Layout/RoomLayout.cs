using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A room's floor and ceiling over a rectangle of the ground plan (x and z, metres).</summary>
public sealed class RoomLayout
{
    public string Name { get; set; } = "";

    /// <summary>The corner with the smaller x and z.</summary>
    public Vector2 Min { get; set; }

    /// <summary>The corner with the larger x and z.</summary>
    public Vector2 Max { get; set; }

    public float Height { get; set; } = 2.8f;

    public SurfaceLayout Floor { get; set; } = new() { Material = "wood" };

    /// <summary>Null leaves the room open to the sky.</summary>
    public SurfaceLayout? Ceiling { get; set; } = new() { Material = "plaster" };
}
