namespace Shatterhouse.Engine.Hosting;

/// <summary>Per-world state of engine systems, found by type (one instance of each).</summary>
public sealed class WorldSystems
{
    private readonly Dictionary<Type, object> _systems = new();

    public T Get<T>()
        where T : class => (T)_systems[typeof(T)];

    public T? Find<T>()
        where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (!_systems.TryGetValue(typeof(T), out var s))
        {
            _systems[typeof(T)] = s = create();
        }

        return (T)s;
    }

    public void Set<T>(T system)
        where T : class => _systems[typeof(T)] = system;

    /// <summary>Releases every system that holds native resources; the world calls it when it ends.</summary>
    internal void DisposeAll()
    {
        foreach (var system in _systems.Values)
        {
            (system as IDisposable)?.Dispose();
        }

        _systems.Clear();
    }
}
