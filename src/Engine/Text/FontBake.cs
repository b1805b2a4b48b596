using Raylib_cs;

namespace Shatterhouse.Engine.Text;

/// <summary>
/// One size of the font rasterised into an atlas in memory, exactly as raylib's font loader bakes it, but without
/// its texture upload: this part needs no window, so it runs on worker threads while the window opens.
/// </summary>
internal sealed unsafe class FontBake : IDisposable
{
    /// <summary>The padding raylib's loader puts around each glyph in the atlas.</summary>
    internal const int GlyphPadding = 4;

    private FontBake(Font font, Image atlas)
    {
        Font = font;
        Atlas = atlas;
    }

    /// <summary>The glyph tables (no texture yet); owned by this bake until <see cref="TakeFont"/>.</summary>
    public Font Font { get; private set; }

    /// <summary>White glyphs with their coverage in alpha (grey and alpha bytes), rows from the top.</summary>
    public Image Atlas { get; private set; }

    public Span<byte> AtlasBytes => new(Atlas.Data, Atlas.Width * Atlas.Height * 2);

    /// <summary>Rasterises every code point at <paramref name="size"/> pixels; null if the font gave no glyphs.</summary>
    public static FontBake? Rasterise(byte[] fontData, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        fixed (byte* data = fontData)
        {
            glyphs = Raylib.LoadFontData(data, fontData.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The glyph pictures as raylib's loader leaves them: cut from the atlas, with alpha.
        for (int g = 0; g < codepoints.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
        }

        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new FontBake(font, atlas);
    }

    /// <summary>Hands the glyph tables over (the caller unloads them with the font); the atlas stays here.</summary>
    public Font TakeFont()
    {
        var font = Font;
        Font = default;
        return font;
    }

    public void Dispose()
    {
        if (Font.Glyphs != null)
        {
            // No texture yet, and maybe no window: only the tables go.
            Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Raylib.MemFree(Font.Recs);
            Font = default;
        }

        if (Atlas.Data != null)
        {
            Raylib.UnloadImage(Atlas);
            Atlas = default;
        }
    }
}
