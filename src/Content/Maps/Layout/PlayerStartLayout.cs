using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Where the player stands when a level starts: the feet on the floor, facing <see cref="Yaw"/> degrees (0 faces +z, 90 faces +x).</summary>
public sealed class PlayerStartLayout
{
    public Vector3 Position { get; set; }

    public float Yaw { get; set; }
}
