using Shatterhouse.Content.Art;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Everything that makes a map one of the game's maps: the scenes, the menu handler and the two labels the
/// game's flow reads, and the name, colour and picture the menus show. The map scene is built from the
/// layout named like the scene.
/// </summary>
public sealed class MapRecord : IMapDefinition
{
    private readonly Lazy<Texture> _picture;

    public MapRecord() => _picture = new Lazy<Texture>(Paint);

    public required string Scene { get; init; }

    public required string LevelListScene { get; init; }

    public required string MenuHandler { get; init; }

    public required string IntroLabel { get; init; }

    public required string GoalLabel { get; init; }

    /// <summary>The menus' English subtitle of the map.</summary>
    public required string EnglishName { get; init; }

    /// <summary>The map's own colour on the map screen, its level list and the loading screen.</summary>
    public required Color Colour { get; init; }

    /// <summary>Draws the map's picture on a <see cref="MapPictures.Width"/> × <see cref="MapPictures.Height"/> canvas.</summary>
    public required Action<PixelCanvas> PaintPicture { get; init; }

    /// <summary>The menus' Chinese name: the intro label without its leading space.</summary>
    public string Name => IntroLabel.TrimStart();

    /// <summary>The map's picture, painted the first time a menu shows it.</summary>
    public Texture Picture => _picture.Value;

    private Texture Paint()
    {
        var canvas = new PixelCanvas(MapPictures.Width, MapPictures.Height);
        PaintPicture(canvas);
        return canvas.ToTexture("map-" + Scene);
    }
}
