using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The glare of a bright light seen by the camera: a glow and a streak at the light's place on the screen and
/// fainter rings along the line through the screen's centre. Anything between the camera and the light
/// hides it (the glare is depth-tested at the light's distance). Brightness scales both its size and strength.
/// </summary>
public sealed class LensFlare : Component
{
    public float Brightness { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A sun-like light infinitely far away along the object's backward direction, not at its position.</summary>
    public bool Directional { get; set; }

    /// <summary>Where the glare comes from, seen from <paramref name="eye"/> by a camera that sees <paramref name="far"/> metres.</summary>
    internal System.Numerics.Vector3 SourcePosition(System.Numerics.Vector3 eye, float far) =>
        Directional ? eye - Transform.Forward * (far * 0.5f) : Transform.Position;

    protected internal override void OnEnabled() => RenderScene.For(World).LensFlares.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).LensFlares.Remove(this);
}
