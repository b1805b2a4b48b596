using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The graphics settings of the current quality level (the app's level: 0 low, 1 medium, 2 high). The level is
/// read live, so a level set from the pause menu changes the very next frame; out-of-range levels clamp.
/// </summary>
public sealed class QualitySettings
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    private static readonly QualityProfile[] Profiles =
    {
        new(RenderScale: 0.5f, MaxPointLights: 2, ParticleScale: 0.4f, ImageEffects: false, Fog: false, DetailDistance: 3f, CoarseDistance: 6f, PerVertexLighting: true),
        new(RenderScale: 0.75f, MaxPointLights: 4, ParticleScale: 0.7f, ImageEffects: true, Fog: true, DetailDistance: 7f, CoarseDistance: 14f),
        new(RenderScale: 1f, MaxPointLights: SurfaceShaderSource.MaxPointLights, ParticleScale: 1f, ImageEffects: true, Fog: true, DetailDistance: 10f, CoarseDistance: float.PositiveInfinity),
    };

    private readonly World _world;

    private QualitySettings(World world)
    {
        _world = world;
    }

    public int Level => Math.Clamp(_world.App.QualityLevel, Low, High);

    public QualityProfile Current => Profiles[Level];

    public float RenderScale => Current.RenderScale;

    public float ParticleScale => Current.ParticleScale;

    public bool ImageEffects => Current.ImageEffects;

    public static QualitySettings For(World world) => world.Systems.Get<QualitySettings>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static QualitySettings Create(World world) => new(world);

    /// <summary>The settings of a level (clamped to low..high).</summary>
    public static QualityProfile Profile(int level) => Profiles[Math.Clamp(level, Low, High)];
}
