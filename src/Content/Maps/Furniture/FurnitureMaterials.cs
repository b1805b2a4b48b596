/*
 * Maps the name of a furniture kind to the material it breaks as, and that material to the name of
 * a break sound. The two steps chain: a caller passes the kind's name to Of, then hands the
 * SurfaceKind it gets back to BreakSound. Both fall back to wood, Of for a name without an entry
 * and BreakSound for a material without an arm of its own, so an unknown kind ends up as
 * "WoodBreak" instead of an error. The only state is one private table, filled when the class is
 * initialised and only read after that.
 */
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>What each kind of furniture and goods is mostly made of, which decides its break sound and dust.</summary>
public static class FurnitureMaterials
{
    /// <summary>
    /// Keys must equal the kind names yielded by the furniture catalogues letter for letter,
    /// because the ordinal comparer takes case into account: "tv" finds Glass, while "TV" would
    /// miss and come back as Wood. A misspelt or forgotten key therefore shows up only as a wrong
    /// sound, not as an exception. Names such as "plinth", "column" and "bookshelf" have no entry
    /// and so resolve to Wood. The entries use the indexer form, so a key written twice doesn't
    /// throw; the later line silently wins.
    /// </summary>
    private static readonly Dictionary<string, SurfaceKind> Kinds = new(StringComparer.Ordinal)
    {
        // Wood.
        ["bar-stool"] = SurfaceKind.Wood,
        ["round-table"] = SurfaceKind.Wood,
        ["bench"] = SurfaceKind.Wood,
        ["coffee-table"] = SurfaceKind.Wood,
        ["tv-stand"] = SurfaceKind.Wood,
        ["dining-table"] = SurfaceKind.Wood,
        ["chair"] = SurfaceKind.Wood,
        ["wardrobe"] = SurfaceKind.Wood,
        ["nightstand"] = SurfaceKind.Wood,
        ["frame"] = SurfaceKind.Wood,
        ["desk"] = SurfaceKind.Wood,
        ["meeting-table"] = SurfaceKind.Wood,
        ["crate"] = SurfaceKind.Wood,
        ["painting"] = SurfaceKind.Wood,

        // Glass.
        ["tv"] = SurfaceKind.Glass,
        ["bottle"] = SurfaceKind.Glass,
        ["bottles"] = SurfaceKind.Glass,
        ["jars"] = SurfaceKind.Glass,
        ["cake-display"] = SurfaceKind.Glass,
        ["display-case"] = SurfaceKind.Glass,

        // Ceramic and stone.
        ["table-lamp"] = SurfaceKind.Ceramic,
        ["plant"] = SurfaceKind.Ceramic,
        ["vase"] = SurfaceKind.Ceramic,
        ["plates"] = SurfaceKind.Ceramic,
        ["mug"] = SurfaceKind.Ceramic,
        ["cup"] = SurfaceKind.Ceramic,
        ["cake-plate"] = SurfaceKind.Ceramic,
        ["teapot"] = SurfaceKind.Ceramic,
        ["amphora"] = SurfaceKind.Ceramic,
        ["bust"] = SurfaceKind.Ceramic,
        ["statue"] = SurfaceKind.Ceramic,

        // Metal.
        ["rope-post"] = SurfaceKind.Metal,
        ["floor-lamp"] = SurfaceKind.Metal,
        ["fridge"] = SurfaceKind.Metal,
        ["stove"] = SurfaceKind.Metal,
        ["microwave"] = SurfaceKind.Metal,
        ["pot"] = SurfaceKind.Metal,
        ["filing-cabinet"] = SurfaceKind.Metal,
        ["vending-machine"] = SurfaceKind.Metal,
        ["cans"] = SurfaceKind.Metal,
        ["cart"] = SurfaceKind.Metal,
        ["coffee-machine"] = SurfaceKind.Metal,
        ["pastry-tray"] = SurfaceKind.Metal,
        ["sculpture"] = SurfaceKind.Metal,

        // Plastic.
        ["office-chair"] = SurfaceKind.Plastic,
        ["monitor"] = SurfaceKind.Plastic,
        ["computer"] = SurfaceKind.Plastic,
        ["printer"] = SurfaceKind.Plastic,
        ["copier"] = SurfaceKind.Plastic,
        ["water-cooler"] = SurfaceKind.Plastic,
        ["phone"] = SurfaceKind.Plastic,
        ["register"] = SurfaceKind.Plastic,
        ["water-pack"] = SurfaceKind.Plastic,
        ["basket"] = SurfaceKind.Plastic,
        ["info-sign"] = SurfaceKind.Plastic,

        // Fabric.
        ["sofa"] = SurfaceKind.Fabric,
        ["armchair"] = SurfaceKind.Fabric,
        ["bed"] = SurfaceKind.Fabric,
        ["cushion"] = SurfaceKind.Fabric,
        ["rug"] = SurfaceKind.Fabric,

        // Paper and card.
        ["books"] = SurfaceKind.Paper,
        ["box"] = SurfaceKind.Paper,
        ["binders"] = SurfaceKind.Paper,
        ["cereal"] = SurfaceKind.Paper,
        ["coffee-bags"] = SurfaceKind.Paper,
        ["pizza"] = SurfaceKind.Paper,
    };

    /// <summary>The material of a kind; wood for any kind not listed.</summary>
    public static SurfaceKind Of(string kind) => Kinds.GetValueOrDefault(kind, SurfaceKind.Wood);

    /// <summary>The break sound of a material, by its name in the sound library.</summary>
    public static string BreakSound(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Glass => "GlassBreak",
        SurfaceKind.Ceramic => "CeramicBreak",
        SurfaceKind.Metal => "MetalBreak",
        SurfaceKind.Plastic => "PlasticBreak",
        SurfaceKind.Fabric => "FabricBreak",
        SurfaceKind.Paper => "PaperBreak",
        _ => "WoodBreak",
    };
}
