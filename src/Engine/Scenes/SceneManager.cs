using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Scenes;

/// <summary>Loads scenes of the scene list; a load asked for during a frame happens at the start of the next one.</summary>
public sealed class SceneManager
{
    private readonly Log _log;

    public SceneManager(SceneCatalog catalog, Log log)
    {
        Catalog = catalog;
        _log = log;
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene loaded last; null before the first load.</summary>
    public SceneDefinition? ActiveScene { get; internal set; }

    public string ActiveSceneName => ActiveScene?.Name ?? "";

    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>The scene due to load at the start of the next frame, if any.</summary>
    public SceneDefinition? PendingScene { get; private set; }

    /// <summary>How many scenes have been loaded so far (tests use it to see a reload).</summary>
    public int LoadCount { get; internal set; }

    public bool Load(string name)
    {
        if (!Catalog.TryGet(name, out var scene))
        {
            _log.Error($"Scene '{name}' is not in the scene list.");
            return false;
        }

        PendingScene = scene;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (!Catalog.TryGet(buildIndex, out var scene))
        {
            _log.Error($"No scene has build index {buildIndex}.");
            return false;
        }

        PendingScene = scene;
        return true;
    }

    /// <summary>Loads the active scene again.</summary>
    public bool ReloadActive() => ActiveScene != null && Load(ActiveScene.Name);

    internal SceneDefinition? TakePending()
    {
        var pending = PendingScene;
        PendingScene = null;
        return pending;
    }
}
