namespace Shatterhouse.Game.Flow;

/// <summary>
/// The five maps by their stored number ("Map" 0 to 4): map scene, level-list scene, map button handler,
/// the levels they hold and the labels the texts show.
/// </summary>
public static class MapTable
{
    public const int Count = 5;
    public const int LevelsPerMap = 10;

    private static readonly string[] MapScenes = { "House", "Office", "Supermarket", "Cafeteria", "Gallery" };
    private static readonly string[] LevelListScenes = { "Levels", "Level2", "Level3", "Level4", "Level5" };
    private static readonly string[] MapButtons = { "House", "Office", "Supermarket", "PizzaHouse", "aMuseum" };

    // The intro panel and the goal line name the café differently; both are the game's own texts.
    private static readonly string[] IntroLabels = { " 房子", " 办公室", " 超市", " 咖啡厅", " 博物馆" };
    private static readonly string[] GoalLabels = { " 房子", " 办公室", " 超市", " 咖啡馆", " 博物馆" };

    public static bool IsMap(int map) => map is >= 0 and < Count;

    public static string MapScene(int map) => MapScenes[Checked(map)];

    public static string LevelListScene(int map) => LevelListScenes[Checked(map)];

    /// <summary>The <c>Menu</c> handler of the map's button on the map screen.</summary>
    public static string MapButton(int map) => MapButtons[Checked(map)];

    /// <summary>The map label of the level intro, with its leading space.</summary>
    public static string IntroLabel(int map) => IntroLabels[Checked(map)];

    /// <summary>The map label of the goal line, with its leading space.</summary>
    public static string GoalLabel(int map) => GoalLabels[Checked(map)];

    public static int FirstLevel(int map) => Checked(map) * LevelsPerMap + 1;

    /// <summary>The last level of the map, played without timer or target.</summary>
    public static int FreeLevel(int map) => Checked(map) * LevelsPerMap + LevelsPerMap;

    /// <summary>The map number of a map scene name, or -1.</summary>
    public static int MapOfScene(string sceneName) => Array.IndexOf(MapScenes, sceneName);

    private static int Checked(int map) =>
        IsMap(map) ? map : throw new ArgumentOutOfRangeException(nameof(map), map, "A map number is 0 to 4.");
}
