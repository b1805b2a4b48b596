using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A prize crate on the floor, turned <see cref="Rotation"/> degrees about y.</summary>
public sealed class CrateLayout
{
    public Vector3 Position { get; set; }

    public float Rotation { get; set; }
}
