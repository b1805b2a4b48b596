using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A lamp of the map: "point", "spot" or "directional".</summary>
public sealed class LightLayout
{
    public string Name { get; set; } = "";

    public string Kind { get; set; } = "point";

    public Vector3 Position { get; set; }

    /// <summary>Pitch, yaw and roll in degrees: where a directional or spot light shines.</summary>
    public Vector3 Rotation { get; set; } = new(50, -30, 0);

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1;

    public float Range { get; set; } = 8;

    public float SpotAngle { get; set; } = 60;

    /// <summary>Draws a glowing lamp shade at a point or spot light's position.</summary>
    public bool Fitting { get; set; } = true;
}
