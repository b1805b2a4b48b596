using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Content;

/// <summary>
/// Every scene of the game with its build index. Indices 0 to 5 belong to the title scenes, which load each
/// other by index; the game itself starts by name at <see cref="FirstScene"/>.
/// </summary>
public static class SceneList
{
    public const string FirstScene = Showroom.ShowroomScene.Name;

    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add(Showroom.ShowroomScene.Name, 20, Showroom.ShowroomScene.Build);
        return catalog;
    }
}
