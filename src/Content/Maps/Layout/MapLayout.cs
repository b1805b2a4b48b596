namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// One map as the level designers write it (a JSON file under Maps/Layouts): its rooms and walls, lights,
/// viewing camera, furniture and goods, the enemies' spawn groups, patrol routes and wave table, and the prize crates.
/// </summary>
public sealed class MapLayout
{
    /// <summary>The scene name, "House" … "Gallery".</summary>
    public string Name { get; init; } = "";

    public EnvironmentLayout Environment { get; init; } = new();

    public CameraLayout Camera { get; init; } = new();

    /// <summary>Where the main screen's camera looks at this map from, when it serves as its backdrop.</summary>
    public CameraLayout? BackdropCamera { get; init; }

    /// <summary>Where the player starts a level; without one, below the viewing camera, facing where it looks.</summary>
    public PlayerStartLayout? PlayerStart { get; init; }

    public List<RoomLayout> Rooms { get; init; } = new();

    public List<WallLayout> Walls { get; init; } = new();

    public List<LightLayout> Lights { get; init; } = new();

    public List<FurnitureGroupLayout> Furniture { get; init; } = new();

    public List<SpawnGroupLayout> SpawnGroups { get; init; } = new();

    /// <summary>The patrol routes the spawn groups name.</summary>
    public List<RouteLayout> Routes { get; init; } = new();

    /// <summary>The wave table: the first entry plays, in the survival mode the entry of the wave.</summary>
    public List<WaveLayout> Waves { get; init; } = new();

    public List<CrateLayout> Crates { get; init; } = new();

    /// <summary>Explosives, hanging lamps and signs, land mines and damage volumes.</summary>
    public List<PropLayout> Props { get; init; } = new();
}
