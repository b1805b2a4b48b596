namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// One map as the level designers write it (a JSON file under Maps/Layouts): its rooms and walls, lights,
/// viewing camera, furniture and goods, the enemies' spawn groups, patrol routes and wave table, and the prize crates.
/// </summary>
public sealed class MapLayout
{
    /// <summary>The scene name, "House" … "Gallery".</summary>
    public string Name { get; set; } = "";

    public EnvironmentLayout Environment { get; set; } = new();

    public CameraLayout Camera { get; set; } = new();

    /// <summary>Where the main screen's camera looks at this map from, when it serves as its backdrop.</summary>
    public CameraLayout? BackdropCamera { get; set; }

    /// <summary>Where the player starts a level; without one, below the viewing camera, facing where it looks.</summary>
    public PlayerStartLayout? PlayerStart { get; set; }

    public List<RoomLayout> Rooms { get; set; } = new();

    public List<WallLayout> Walls { get; set; } = new();

    public List<LightLayout> Lights { get; set; } = new();

    public List<FurnitureGroupLayout> Furniture { get; set; } = new();

    public List<SpawnGroupLayout> SpawnGroups { get; set; } = new();

    /// <summary>The patrol routes the spawn groups name.</summary>
    public List<RouteLayout> Routes { get; set; } = new();

    /// <summary>The wave table: the first entry plays, in the survival mode the entry of the wave.</summary>
    public List<WaveLayout> Waves { get; set; } = new();

    public List<CrateLayout> Crates { get; set; } = new();

    /// <summary>Explosives, hanging lamps and signs, land mines and damage volumes.</summary>
    public List<PropLayout> Props { get; set; } = new();
}
