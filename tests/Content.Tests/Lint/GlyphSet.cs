/*
 * Tells which characters of a text the game's font lacks, testing each char against printable
 * ASCII, the newline and a set read from the glyph list. That list is searched for from the test
 * binaries' folder upwards and read once, when the first character outside ASCII is tested; later
 * calls share the set.
 */
namespace Shatterhouse.Content.Tests.Lint;

/// <summary>The characters the game's font carries: printable ASCII and every character of assets/fonts/glyphs.txt.</summary>
public static class GlyphSet
{
    private static readonly Lazy<HashSet<char>> Characters = new(Load);

    public static bool Contains(char c) => c is >= ' ' and <= '~' || c == '\n' || Characters.Value.Contains(c);

    /// <summary>The characters of <paramref name="text"/> the font cannot draw.</summary>
    public static string Missing(string text) => new(text.Where(c => !Contains(c)).Distinct().ToArray());

    private static HashSet<char> Load()
    {
        var path = FindUpwards(Path.Combine("assets", "fonts", "glyphs.txt"));
        var set = new HashSet<char>();
        foreach (var line in File.ReadAllLines(path))
        {
            // A line starting with '#' adds nothing, whatever else it holds; '#' itself already
            // passes as ASCII.
            if (!line.StartsWith('#'))
            {
                set.UnionWith(line);
            }
        }

        return set;
    }

    private static string FindUpwards(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"No {relative} above {AppContext.BaseDirectory}.");
    }
}
