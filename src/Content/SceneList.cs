using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Content;

/// <summary>
/// Every scene of the game with its build index. Indices 0 to 5 belong to the title scenes, which load each
/// other by index; the game itself starts by name at <see cref="FirstScene"/>.
/// </summary>
public static class SceneList
{
    public const string FirstScene = StartScene.Name;

    /// <summary>The map scenes in map order, each built from its layout file of the same name.</summary>
    public static readonly string[] MapScenes = { "House", "Office", "Supermarket", "Cafeteria", "Gallery" };

    /// <summary>The level lists in map order.</summary>
    public static readonly string[] LevelListScenes = { "Levels", "Level2", "Level3", "Level4", "Level5" };

    /// <summary>
    /// The scene list. <paramref name="cheating"/> is the platform bridge's test switch for the run: button
    /// events stay off the platform layer and rewarded videos are granted at once.
    /// </summary>
    public static SceneCatalog Create(bool cheating = false)
    {
        var catalog = new SceneCatalog();
        catalog.Add(StartScene.Name, 6, StartScene.Builder(cheating));
        catalog.Add(MainScene.Name, 7, MainScene.Build);
        catalog.Add(MapSelectScene.Name, 8, MapSelectScene.Build);
        for (int map = 0; map < LevelListScenes.Length; map++)
        {
            catalog.Add(LevelListScenes[map], 9 + map, LevelListScene.Builder(map));
        }

        catalog.Add(LoadingScene.Name, 14, LoadingScene.Build);
        for (int map = 0; map < MapScenes.Length; map++)
        {
            catalog.Add(MapScenes[map], 15 + map, MapBuilder.Builder(MapScenes[map]));
        }

        catalog.Add(Showroom.ShowroomScene.Name, 20, Showroom.ShowroomScene.Build);
        return catalog;
    }

    /// <summary>
    /// Loads the scene a run starts in. Every later scene relies on the bridge that the first scene makes,
    /// so a run started elsewhere (a check, a designer's shortcut) gets the bridge first.
    /// </summary>
    public static void Boot(World world, string scene, bool cheating)
    {
        if (scene != FirstScene)
        {
            StartScene.CreateBridge(world, cheating);
        }

        // The player's options take effect before the first frame.
        GameOptions.For(world);
        world.LoadSceneNow(scene);
    }
}
