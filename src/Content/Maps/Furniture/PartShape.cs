namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>The solid a furniture part is: a unit box, an upright unit cylinder or a unit sphere, scaled and turned.</summary>
public enum PartShape
{
    Box,
    Cylinder,
    Sphere,
}
