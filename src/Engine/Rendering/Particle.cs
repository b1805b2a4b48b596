using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Degrees about the view axis, so round puffs do not all look alike.</summary>
    public float Rotation;
    public Color Color;
}
