namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// What one graphics quality level costs and shows: the share of the window's resolution the 3D views are
/// drawn at (then scaled up), the point and spot lights each lit draw may take, the share of particles,
/// whether full-screen image effects and fog run, the distance beyond which meshes draw their low-detail
/// stand-ins, the one beyond which a stand-in draws its own plainer stand-in (goods as blocks) where it has one,
/// and whether surfaces are lit per vertex (the cheap programs, without highlights or fog) instead of per pixel.
/// </summary>
public readonly record struct QualityProfile(float RenderScale, int MaxPointLights, float ParticleScale, bool ImageEffects, bool Fog, float DetailDistance, float CoarseDistance, bool PerVertexLighting = false);
