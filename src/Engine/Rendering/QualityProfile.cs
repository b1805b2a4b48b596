namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// What one graphics quality level costs and shows: the share of the window's resolution the 3D views are
/// drawn at (then scaled up), the point and spot lights per view, the share of particles, and whether
/// full-screen image effects run.
/// </summary>
public readonly record struct QualityProfile(float RenderScale, int MaxPointLights, float ParticleScale, bool ImageEffects);
