namespace Shatterhouse.Engine.Rendering;

/// <summary>Where a particle system's particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, fanning out along the object's forward within the shape angle.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>From inside a box of the shape size, flying along the object's forward.</summary>
    Box,
}
