using Shatterhouse.Content.Art;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The surface materials a layout may name for floors, walls, ceilings and the ground: each a tiling picture
/// and the size in metres one repeat of it covers. The pictures are painted once per run.
/// </summary>
public static class SurfaceLibrary
{
    private static readonly Dictionary<string, (Lazy<Texture> Texture, float TileMetres)> Surfaces = new(StringComparer.Ordinal)
    {
        ["wood"] = (new Lazy<Texture>(SurfaceTextures.Planks), 1.6f),
        ["tile"] = (new Lazy<Texture>(SurfaceTextures.Tiles), 1.2f),
        ["checker"] = (new Lazy<Texture>(SurfaceTextures.Checker), 1.6f),
        ["carpet"] = (new Lazy<Texture>(SurfaceTextures.Carpet), 1.5f),
        ["paint"] = (new Lazy<Texture>(SurfaceTextures.Paint), 2.5f),
        ["plaster"] = (new Lazy<Texture>(SurfaceTextures.Plaster), 2.5f),
        ["concrete"] = (new Lazy<Texture>(SurfaceTextures.Concrete), 3f),
        ["marble"] = (new Lazy<Texture>(SurfaceTextures.Marble), 2.4f),
        ["vinyl"] = (new Lazy<Texture>(SurfaceTextures.Vinyl), 1.2f),
        ["grass"] = (new Lazy<Texture>(SurfaceTextures.Grass), 2f),
        ["asphalt"] = (new Lazy<Texture>(SurfaceTextures.Asphalt), 3f),
        ["brick"] = (new Lazy<Texture>(SurfaceTextures.Bricks), 1f),
        ["ceiling-tiles"] = (new Lazy<Texture>(SurfaceTextures.CeilingTiles), 1.2f),
        ["wallpaper"] = (new Lazy<Texture>(SurfaceTextures.Wallpaper), 0.6f),
    };

    public static IEnumerable<string> Names => Surfaces.Keys;

    public static bool Contains(string name) => Surfaces.ContainsKey(name);

    /// <summary>Metres of surface one repeat of the picture covers.</summary>
    public static float TileMetres(string name) => Get(name).TileMetres;

    /// <summary>A new lit material with the surface's picture; the surface colours come from the mesh's vertex colours.</summary>
    public static Material CreateMaterial(string name) => new() { Name = "Surface " + name, MainTexture = Get(name).Texture.Value };

    private static (Lazy<Texture> Texture, float TileMetres) Get(string name) =>
        Surfaces.TryGetValue(name, out var surface)
            ? surface
            : throw new ArgumentException($"There is no surface material '{name}'; known are: {string.Join(", ", Surfaces.Keys)}.", nameof(name));
}
