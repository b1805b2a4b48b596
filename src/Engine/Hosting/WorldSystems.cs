using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// The engine systems of a world (one of each type), all made with the world in one fixed order, never on first use.
/// A system joins its frame phase when it is made, so this order is also the order of the systems within a phase.
/// </summary>
public sealed class WorldSystems
{
    private readonly List<object> _inOrder = new();
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Every system, in the order they were made.</summary>
    public IReadOnlyList<object> InOrder => _inOrder;

    public T Get<T>()
        where T : class =>
        _byType.TryGetValue(typeof(T), out var system) ? (T)system : throw new InvalidOperationException($"{typeof(T).Name} is not a system of this world.");

    /// <summary>
    /// The frame order of the engine's systems, the one place it is set. Input, platform messages, scene loads and
    /// the components' own steps and sequences are run by the world itself, between the phases these systems use.
    /// </summary>
    internal void AddEngineSystems(World world)
    {
        // What the player's controls read: the binding table and the look options, from the stored settings.
        Add(InputBindings.Create(world));
        Add(LookOptions.Create(world));

        // Before the frame steps: the pointer reaches the UI first, then agents move.
        Add(UiEventSystem.Create(world));
        Add(NavMesh.Create(world));
        Add(NavMeshSystem.Create(world));

        // Each fixed step, after the fixed-step components: physics, triggers, collisions.
        Add(PhysicsWorld.Create(world));
        Add(CharacterMotion.Create(world));

        // After the sequences: clips and state machines, then the particles that may follow the bones they move.
        Add(AnimationSystem.Create(world));
        Add(ParticleSimulation.Create(world));

        // After the late frame steps.
        Add(AudioSystem.Create(world));

        // What the renderers read; the window host adds the renderers themselves, which draw last.
        Add(new RenderSettings());
        Add(QualitySettings.Create(world));
        Add(ImageEffectShaders.Create());
        Add(new RenderScene());
        Add(new PlatformOverlay());
    }

    /// <summary>
    /// Releases every system that holds native resources, the last made first; the world calls it when it ends. The
    /// systems stay in place, so a late look-up finds a closed system rather than none.
    /// </summary>
    internal void DisposeAll()
    {
        for (int i = _inOrder.Count - 1; i >= 0; i--)
        {
            (_inOrder[i] as IDisposable)?.Dispose();
        }
    }

    private void Add<T>(T system)
        where T : class
    {
        if (!_byType.TryAdd(typeof(T), system))
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already a system of this world.");
        }

        _inOrder.Add(system);
    }
}
