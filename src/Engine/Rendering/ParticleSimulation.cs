using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>Steps every enabled particle system of a world once a frame, in the animation phase.</summary>
internal sealed class ParticleSimulation
{
    private readonly World _world;
    private readonly List<ParticleSystem> _systems = new();

    private ParticleSimulation(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.Animation, Step);
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public static ParticleSimulation For(World world) => world.Systems.Get<ParticleSimulation>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static ParticleSimulation Create(World world) => new(world);

    public void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    public void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Step()
    {
        float dt = _world.Time.DeltaTime;
        float scale = QualitySettings.For(_world).ParticleScale;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(dt, scale);
        }
    }
}
