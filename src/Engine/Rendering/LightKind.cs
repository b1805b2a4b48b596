namespace Shatterhouse.Engine.Rendering;

public enum LightKind
{
    /// <summary>Like the sun: parallel rays along the light's forward, no fall-off.</summary>
    Directional,

    /// <summary>Shines in every direction from its position, fading out at its range.</summary>
    Point,

    /// <summary>A cone along the light's forward, fading out at its range.</summary>
    Spot,
}
