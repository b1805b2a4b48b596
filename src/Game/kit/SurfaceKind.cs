namespace Shatterhouse.Game.Kit;

/// <summary>What a surface is made of: how it sounds and what flies off when it is hit or broken.</summary>
public enum SurfaceKind
{
    Plaster,
    Wood,
    Glass,
    Ceramic,
    Metal,
    Plastic,
    Fabric,
    Paper,
    Flesh,
}
