/*
 * Gathers the kinds of five furniture sets into one dictionary, built once when the class is first
 * used and only read afterwards. Lookups are ordinal, so "Cup" does not find "cup".
 */
namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>Every kind of furniture and goods a layout may place, by its name.</summary>
public static class FurnitureCatalog
{
    private static readonly Dictionary<string, FurnitureKind> Kinds = Collect();

    public static IEnumerable<string> Names => Kinds.Keys;

    public static bool Contains(string kind) => Kinds.ContainsKey(kind);

    /// <summary>
    /// An unknown name throws with the sorted list of known ones, so a misspelt layout entry is
    /// easy to correct; use Contains to ask without an exception.
    /// </summary>
    public static FurnitureKind Get(string kind) =>
        Kinds.TryGetValue(kind, out var found)
            ? found
            : throw new ArgumentException($"There is no furniture kind '{kind}'; known are: {string.Join(", ", Kinds.Keys.Order())}.", nameof(kind));

    private static Dictionary<string, FurnitureKind> Collect()
    {
        var all = new Dictionary<string, FurnitureKind>(StringComparer.Ordinal);
        foreach (var kind in HomeFurniture.Kinds()
                     .Concat(OfficeFurniture.Kinds())
                     .Concat(ShopFurniture.Kinds())
                     .Concat(CafeFurniture.Kinds())
                     .Concat(GalleryFurniture.Kinds()))
        {
            if (!all.TryAdd(kind.Name, kind))
            {
                // Thrown during static initialisation, so callers see a
                // TypeInitializationException wrapping this one.
                throw new InvalidOperationException($"The furniture kind '{kind.Name}' is defined twice.");
            }
        }

        return all;
    }
}
