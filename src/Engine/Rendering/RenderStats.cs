namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// What the last frame drew, summed over its cameras: for the benchmark and the debug overlay. Triangles counts
/// every mesh triangle sent to the driver (instances included): a software driver's vertex work grows with it.
/// </summary>
public readonly record struct RenderStats(
    int Cameras,
    int Visible,
    int Culled,
    int DrawCalls,
    int InstancedBatches,
    int PointLights,
    int Particles = 0,
    int ImageEffects = 0,
    float RenderScale = 1f,
    int Triangles = 0,
    int Occluded = 0);
