/*
 * Keeps each scene in two dictionaries, by name and by build index, which Add fills together so
 * that either key finds the same definition.
 */
namespace Shatterhouse.Engine.Scenes;

/// <summary>The scene list: names and build indices, each unique.</summary>
public sealed class SceneCatalog
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Menu" and "menu" count as two scenes.
    /// </summary>
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();

    /// <summary>
    /// Sorted anew on each enumeration; indices may have gaps, such as 0, 2, 5.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes => _byIndex.Values.OrderBy(s => s.BuildIndex);

    public int Count => _byName.Count;

    public SceneCatalog Add(SceneDefinition scene)
    {
        // Both keys are checked before either dictionary changes, so a rejected scene leaves no
        // half-made entry.
        if (_byName.ContainsKey(scene.Name))
        {
            throw new ArgumentException($"The scene list already holds a scene named '{scene.Name}'.");
        }

        if (_byIndex.TryGetValue(scene.BuildIndex, out var taken))
        {
            throw new ArgumentException($"Build index {scene.BuildIndex} of '{scene.Name}' is taken by '{taken.Name}'.");
        }

        _byName.Add(scene.Name, scene);
        _byIndex.Add(scene.BuildIndex, scene);
        return this;
    }

    public SceneCatalog Add(string name, int buildIndex, Action<Hosting.World> build) => Add(new SceneDefinition(name, buildIndex, build));

    /// <summary>
    /// On false, scene is null despite its non-nullable type.
    /// </summary>
    public bool TryGet(string name, out SceneDefinition scene) => _byName.TryGetValue(name, out scene!);

    public bool TryGet(int buildIndex, out SceneDefinition scene) => _byIndex.TryGetValue(buildIndex, out scene!);

    public bool Contains(string name) => _byName.ContainsKey(name);
}
