using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>The scene-wide look of a world: ambient light and fog. Scenes set it when they are built.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from everywhere, so shadows are never pitch black.</summary>
    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Exponential-squared fog: at distance d the fog covers 1 − e^−(density·d)².</summary>
    public float FogDensity { get; set; } = 0.01f;

    public static RenderSettings For(World world) => world.Systems.Get<RenderSettings>();
}
