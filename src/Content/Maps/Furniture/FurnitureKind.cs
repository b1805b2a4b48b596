using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>
/// A kind of furniture or goods of the catalogue: its usual size and colours, whether it is scenery (never
/// broken, merged with the rooms) and how its blocks are laid out.
/// </summary>
public sealed record FurnitureKind(string Name, Vector3 Size, Color Color, Color Accent, bool Static, Action<FurnitureParts, FurnitureStyle> Shape)
{
    public FurnitureParts Build(FurnitureStyle style)
    {
        var parts = new FurnitureParts();
        Shape(parts, style);
        return parts;
    }
}
