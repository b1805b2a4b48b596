using System.Numerics;

namespace Shatterhouse.Engine.Physics;

/// <summary>What a character's move met on its way.</summary>
public struct CharacterMoveResult
{
    /// <summary>The capsule rests on or landed on a walkable surface.</summary>
    public bool Grounded { get; set; }

    /// <summary>The normal of the ground met, when <see cref="Grounded"/>.</summary>
    public Vector3 GroundNormal { get; set; }

    public bool HitWall { get; set; }

    public bool HitCeiling { get; set; }

    /// <summary>The move climbed a step or ledge.</summary>
    public bool Stepped { get; set; }
}
