using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>A lamp lighting the lit shaders; a directional or spot light shines along its transform's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEnabled() => RenderScene.For(World).Lights.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).Lights.Remove(this);
}
