namespace Shatterhouse.Game.Flow;

/// <summary>
/// The maps by their stored number ("Map" 0 up), with the levels they hold. The content hands its map
/// records in when it makes the scene list, so the flow routes to exactly the maps that exist.
/// </summary>
public static class MapTable
{
    public const int LevelsPerMap = 10;

    private static IReadOnlyList<IMapDefinition> _maps = Array.Empty<IMapDefinition>();

    /// <summary>The maps in map order.</summary>
    public static IReadOnlyList<IMapDefinition> Maps =>
        _maps.Count > 0 ? _maps : throw new InvalidOperationException("No maps are registered: the content hands them in when it makes the scene list.");

    public static int Count => Maps.Count;

    /// <summary>Takes the maps the game plays, in map order.</summary>
    public static void Use(IReadOnlyList<IMapDefinition> maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        if (maps.Count == 0)
        {
            throw new ArgumentException("The game needs at least one map.", nameof(maps));
        }

        _maps = maps;
    }

    public static bool IsMap(int map) => map >= 0 && map < Count;

    public static string MapScene(int map) => Get(map).Scene;

    public static string LevelListScene(int map) => Get(map).LevelListScene;

    /// <summary>The <c>Menu</c> handler of the map's button.</summary>
    public static string MapButton(int map) => Get(map).MenuHandler;

    /// <summary>The map label of the level intro, with its leading space.</summary>
    public static string IntroLabel(int map) => Get(map).IntroLabel;

    /// <summary>The map label of the goal line, with its leading space.</summary>
    public static string GoalLabel(int map) => Get(map).GoalLabel;

    public static int FirstLevel(int map) => Checked(map) * LevelsPerMap + 1;

    /// <summary>The last level of the map, played without timer or target.</summary>
    public static int FreeLevel(int map) => Checked(map) * LevelsPerMap + LevelsPerMap;

    private static IMapDefinition Get(int map) => Maps[Checked(map)];

    private static int Checked(int map) =>
        IsMap(map) ? map : throw new ArgumentOutOfRangeException(nameof(map), map, $"A map number is 0 to {Count - 1}.");
}
