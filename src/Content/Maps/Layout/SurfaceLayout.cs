using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A surface finish: one of the surface materials ("wood", "tile", "paint", …) in a colour.</summary>
public sealed class SurfaceLayout
{
    public string Material { get; set; } = "paint";

    public Color Color { get; set; } = Color.White;
}
