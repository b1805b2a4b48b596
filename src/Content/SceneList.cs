using Shatterhouse.Content.Art;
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

    private const int FirstLevelListIndex = 9;
    private const int FirstMapIndex = 15;

    /// <summary>
    /// The scene list; it also hands the maps to the game's flow. <paramref name="cheating"/> is the platform
    /// bridge's test switch for the run: button events stay off the platform layer and rewarded videos are
    /// granted at once.
    /// </summary>
    public static SceneCatalog Create(bool cheating = false)
    {
        ArtWarmUp.Start();
        MapCatalog.Register();
        var catalog = new SceneCatalog();
        catalog.Add(StartScene.Name, 6, StartScene.Builder(cheating));
        catalog.Add(MainScene.Name, 7, MainScene.Build);
        catalog.Add(MapSelectScene.Name, 8, MapSelectScene.Build);
        var maps = MapCatalog.All;
        for (int map = 0; map < maps.Count; map++)
        {
            catalog.Add(maps[map].LevelListScene, FirstLevelListIndex + map, LevelListScene.Builder(map));
        }

        catalog.Add(LoadingScene.Name, 14, LoadingScene.Build);
        for (int map = 0; map < maps.Count; map++)
        {
            catalog.Add(maps[map].Scene, FirstMapIndex + map, MapBuilder.Builder(maps[map].Scene));
        }

        catalog.Add(Showroom.ShowroomScene.Name, 20, Showroom.ShowroomScene.Build);
        catalog.Add(WeaponShopScene.Name, 21, WeaponShopScene.Build);
        catalog.Add(WeaponShopScene.SecondName, 22, WeaponShopScene.BuildSecond);
        catalog.Add(Showroom.EnemyGallery.Name, 23, Showroom.EnemyGallery.Build);
        return catalog;
    }

    /// <summary>
    /// Loads the scene a run starts in, the sounds being made meanwhile. Every later scene relies on the bridge that
    /// the first scene makes, so a run started elsewhere (a check, a designer's shortcut) gets the bridge first.
    /// </summary>
    public static void Boot(World world, string scene, bool cheating)
    {
        ArtWarmUp.StartSounds();
        if (scene != FirstScene)
        {
            StartScene.CreateBridge(world, cheating);
        }

        // The player's options take effect before the first frame.
        GameOptions.For(world);
        world.LoadSceneNow(scene);
    }
}
