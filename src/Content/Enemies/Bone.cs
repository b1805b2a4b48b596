namespace Shatterhouse.Content.Enemies;

/// <summary>The body parts of a two-legged enemy: each its own object, hit zone and, in a rag doll, bone.</summary>
public enum Bone
{
    Chest,
    Head,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
}
