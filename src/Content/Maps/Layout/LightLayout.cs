using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A lamp of the map: "point", "spot" or "directional".</summary>
public sealed class LightLayout
{
    public string Name { get; init; } = "";

    public string Kind { get; init; } = "point";

    public Vector3 Position { get; init; }

    /// <summary>Pitch, yaw and roll in degrees: where a directional or spot light shines.</summary>
    public Vector3 Rotation { get; init; } = new(50, -30, 0);

    public Color Color { get; init; } = Color.White;

    public float Intensity { get; init; } = 1;

    public float Range { get; init; } = 8;

    public float SpotAngle { get; init; } = 60;

    /// <summary>Draws a glowing lamp shade at a point or spot light's position.</summary>
    public bool Fitting { get; init; } = true;
}
