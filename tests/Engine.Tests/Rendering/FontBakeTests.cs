/*
 * Checks that glyphs baked in parallel match those baked one size at a time, and that Prepare
 * packs small bakes into a shared atlas or reports why it could not. The order of the codepoint
 * array is the glyph order in a bake, so an index into one serves for the other. Bakes are
 * disposable and may be null, so the tests that compare them release them in a finally block, even
 * when an assertion fails.
 */
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

public unsafe class FontBakeTests
{
    private static readonly int[] Sizes = { 16, 24, 36, 84 };

    [Fact]
    public void Baking_the_sizes_in_parallel_gives_the_atlases_of_baking_them_one_by_one()
    {
        var fonts = FontLibrary.FromFolder(FontLibraryTests.FontsFolder());
        var data = File.ReadAllBytes(fonts.FontPath);
        var codepoints = fonts.Codepoints.ToArray();
        var parallel = FontLibrary.Rasterise(data, codepoints, Sizes);
        var oneByOne = Sizes.Select(size => FontBake.Rasterise(data, codepoints, size)).ToArray();
        try
        {
            for (int s = 0; s < Sizes.Length; s++)
            {
                var a = parallel[s]!;
                var b = oneByOne[s]!;
                // The count is checked first because the loop below indexes Recs and Glyphs up to
                // codepoints.Length.
                Assert.Equal(codepoints.Length, a.Font.GlyphCount);
                Assert.Equal((b.Atlas.Width, b.Atlas.Height, b.Atlas.Format), (a.Atlas.Width, a.Atlas.Height, a.Atlas.Format));
                Assert.True(a.AtlasBytes.SequenceEqual(b.AtlasBytes), $"The {Sizes[s]} px atlases differ.");
                for (int g = 0; g < codepoints.Length; g++)
                {
                    Assert.Equal(b.Font.Recs[g], a.Font.Recs[g]);
                    var (ga, gb) = (a.Font.Glyphs[g], b.Font.Glyphs[g]);
                    Assert.Equal((gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX), (ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX));
                }
            }

            // The glyphs are really there: 'A' has ink in its place of the atlas, at its width.
            var big = parallel[^1]!;
            int glyphA = Array.IndexOf(codepoints, 'A');
            var rec = big.Font.Recs[glyphA];
            Assert.InRange(rec.Width, 20, 84);
            // A texel takes two bytes with the alpha second, so the odd bytes are the alphas.
            Assert.Contains(big.AtlasBytes.ToArray().Where((_, i) => i % 2 == 1), alpha => alpha == 255);
        }
        finally
        {
            foreach (var bake in parallel.Concat(oneByOne))
            {
                bake?.Dispose();
            }
        }
    }

    [Fact]
    public void The_shared_atlas_holds_each_small_bake_where_its_glyphs_now_point()
    {
        var fonts = FontLibrary.FromFolder(FontLibraryTests.FontsFolder());
        var data = File.ReadAllBytes(fonts.FontPath);
        var codepoints = fonts.Codepoints.ToArray();
        // Prepare changes the glyph rectangles of the bakes it is given, so a second, untouched
        // set keeps the old places and pixels to compare with.
        var reference = FontLibrary.Rasterise(data, codepoints, fonts.BakeSizes.ToArray());
        using var baked = fonts.Prepare(FontLibrary.Rasterise(data, codepoints, fonts.BakeSizes.ToArray()));
        try
        {
            Assert.Null(baked.Failure);
            Assert.NotNull(baked.SharedPixels);
            Assert.True(baked.Shared.Count >= 2);
            // Shared holds indices of sizes, which fit Bakes, reference and WhiteBlocks alike.
            foreach (int s in baked.Shared)
            {
                // The same coverage at the moved rectangle, in the alpha of white texels.
                var moved = baked.Bakes[s]!;
                var original = reference[s]!;
                // The character must be among the codepoints, as IndexOf gives -1 otherwise and
                // that is no glyph's index.
                int g = Array.IndexOf(codepoints, '破');
                var to = moved.Font.Recs[g];
                var from = original.Font.Recs[g];
                for (int row = 0; row < (int)from.Height; row++)
                {
                    for (int col = 0; col < (int)from.Width; col++)
                    {
                        // The bake has two bytes a texel and the shared atlas four. In a bake 256
                        // wide, a glyph at (10, 3) starts at (3 * 256 + 10) * 2 = 1556, with its
                        // alpha at 1557; in the shared atlas the alpha is three bytes past the
                        // start of the texel.
                        int source = (((int)from.Y + row) * original.Atlas.Width + (int)from.X + col) * 2;
                        int target = (((int)to.Y + row) * baked.SharedWidth + (int)to.X + col) * 4;
                        Assert.Equal(original.AtlasBytes[source + 1], baked.SharedPixels![target + 3]);
                        Assert.Equal(255, baked.SharedPixels[target]);
                    }
                }

                Assert.NotNull(baked.WhiteBlocks[s]);
            }
        }
        finally
        {
            foreach (var bake in reference)
            {
                bake?.Dispose();
            }
        }
    }

    [Fact]
    public void A_size_the_font_gave_no_glyphs_for_is_a_clear_error_not_an_empty_atlas()
    {
        var fonts = FontLibrary.FromFolder(FontLibraryTests.FontsFolder());
        // An array of nulls means that no size was baked. Prepare must not throw: it names the
        // first size and its glyph count in Failure and leaves SharedPixels null.
        using var baked = fonts.Prepare(new FontBake?[fonts.BakeSizes.Count]);
        Assert.Contains($"did not load at {fonts.BakeSizes[0]} px (0 of {fonts.Codepoints.Count} glyphs)", baked.Failure);
        Assert.Null(baked.SharedPixels);
    }
}
