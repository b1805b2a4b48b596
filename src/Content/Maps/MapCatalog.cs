using Shatterhouse.Content.Art;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The game's maps in map order ("Map" 0 up): the one table the scene list, the menus, the loading screen
/// and the game's flow read. A new map is a row here and a layout file named like its scene.
/// </summary>
public static class MapCatalog
{
    public static readonly IReadOnlyList<MapRecord> All = new MapRecord[]
    {
        new()
        {
            Scene = "House", LevelListScene = "Levels", MenuHandler = nameof(Menu.House),
            IntroLabel = " 房子", GoalLabel = " 房子", EnglishName = "HOUSE",
            Colour = Color.FromHex("#e07a3f"), PaintPicture = MapPictures.House,
        },
        new()
        {
            Scene = "Office", LevelListScene = "Level2", MenuHandler = nameof(Menu.Office),
            IntroLabel = " 办公室", GoalLabel = " 办公室", EnglishName = "OFFICE",
            Colour = Color.FromHex("#3f8fe0"), PaintPicture = MapPictures.Office,
        },
        new()
        {
            Scene = "Supermarket", LevelListScene = "Level3", MenuHandler = nameof(Menu.Supermarket),
            IntroLabel = " 超市", GoalLabel = " 超市", EnglishName = "SUPERMARKET",
            Colour = Color.FromHex("#46b35e"), PaintPicture = MapPictures.Supermarket,
        },
        new()
        {
            // The intro and the goal line name the café differently; both are the game's own texts.
            Scene = "Cafeteria", LevelListScene = "Level4", MenuHandler = nameof(Menu.PizzaHouse),
            IntroLabel = " 咖啡厅", GoalLabel = " 咖啡馆", EnglishName = "CAFETERIA",
            Colour = Color.FromHex("#c2543e"), PaintPicture = MapPictures.Cafeteria,
        },
        new()
        {
            Scene = "Gallery", LevelListScene = "Level5", MenuHandler = nameof(Menu.aMuseum),
            IntroLabel = " 博物馆", GoalLabel = " 博物馆", EnglishName = "GALLERY",
            Colour = Color.FromHex("#8f62d1"), PaintPicture = MapPictures.Gallery,
        },
    };

    /// <summary>The record of map number <paramref name="map"/>.</summary>
    public static MapRecord Get(int map) => All[map];

    /// <summary>Hands the maps to the game's flow, which routes to them by number.</summary>
    public static void Register() => MapTable.Use(All);
}
