/*
 * Checks how FontLibrary reads its character list, reports characters it can't draw and picks a
 * baked size for a text size. The tests work from the library object and the list alone and don't
 * call Load, so they need no window. FontsFolder finds the real assets and is also used by
 * FontFileCheckTests.
 */
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

public class FontLibraryTests
{
    [Fact]
    public void The_shipped_font_covers_ascii_and_the_listed_characters_only()
    {
        var fonts = FontLibrary.FromFolder(FontsFolder());
        Assert.True(fonts.HasGlyph('A'));
        Assert.True(fonts.HasGlyph('~'));
        Assert.True(fonts.HasGlyph('破'));
        Assert.True(fonts.HasGlyph('品'));
        // Not in the subset (a rare character, an emoji): drawing them would show '?', so they must read as missing.
        Assert.False(fonts.HasGlyph('龘'));
        Assert.False(fonts.HasGlyph(0x1F600));
        // Each missing character is listed once, in order of first appearance, though 龘 stands
        // twice in the text. The emoji counts as one code point, not two surrogates, and the space
        // and line break are not reported.
        Assert.Equal(new[] { (int)'龘', 0x1F600 }, fonts.MissingGlyphs("龘 Smile \U0001F600\n破龘"));
    }

    [Fact]
    public void Comment_lines_and_spaces_of_the_list_are_not_characters()
    {
        var path = Path.Combine(Path.GetTempPath(), $"glyphs-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "# 注释 comment\n破坏 物\n品破\n");
        try
        {
            var codepoints = FontLibrary.ReadCodepoints(path);
            // 95 is the printable ASCII range, 32 to 126, which comes first. The second 品 and 破
            // add nothing, which leaves four.
            Assert.Equal(95 + 4, codepoints.Length);
            Assert.Equal(new[] { (int)'破', '坏', '物', '品' }, codepoints.Skip(95));
            Assert.DoesNotContain('注', codepoints);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_character_list_is_a_clear_error()
    {
        // The list is read by the constructor, so the error comes without a call to Load.
        var e = Assert.Throws<FileNotFoundException>(() => new FontLibrary("font.otf", "/nonexistent/glyphs.txt"));
        Assert.Contains("/nonexistent/glyphs.txt", e.Message);
    }

    [Theory]
    [InlineData(10f, 16)]
    [InlineData(16f, 16)]
    [InlineData(17f, 24)]
    [InlineData(50f, 56)]
    [InlineData(300f, 128)]
    public void Text_is_drawn_from_the_nearest_bake_at_or_above_its_size(float size, int bake)
    {
        var fonts = FontLibrary.FromFolder(FontsFolder());
        // BakeFor returns an index into BakeSizes, not a size. 17 goes up to 24, while 300 exceeds
        // the largest bake and falls back to 128.
        Assert.Equal(bake, fonts.BakeSizes[fonts.BakeFor(size)]);
    }

    /// <summary>assets/fonts of the checkout, found upwards from the test's folder.</summary>
    internal static string FontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            // The glyph list marks the right folder; an assets/fonts folder without it is passed
            // over and the climb goes on.
            if (File.Exists(Path.Combine(candidate, FontLibrary.GlyphsFileName)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/fonts not found above " + AppContext.BaseDirectory);
    }
}
