using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>The light and air of a map: ambient light, fog, the sky seen through the windows and the ground outside.</summary>
public sealed class EnvironmentLayout
{
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.38f);

    public Color Sky { get; set; } = new(0.45f, 0.55f, 0.7f);

    /// <summary>Fog density; 0 leaves the air clear.</summary>
    public float Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.55f);

    /// <summary>The ground around the building, seen through doors and windows.</summary>
    public SurfaceLayout Ground { get; set; } = new() { Material = "grass", Color = new Color(0.35f, 0.5f, 0.3f) };
}
