using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Shatterhouse.Engine.Text;

/// <summary>
/// The game's text font: printable ASCII plus the characters listed in glyphs.txt, baked at a few pixel sizes
/// so text of any size is drawn from the nearest bake at or above it (crisp Latin and Chinese at any window
/// size). The character set is read without a window, so tests can check every text of the game against it.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string FontFileName = "NotoSansSC-Subset.otf";
    public const string GlyphsFileName = "glyphs.txt";
    public const int FirstAscii = 32;
    public const int LastAscii = 126;

    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private static readonly int[] DefaultBakeSizes = { 16, 24, 36, 56, 84, 128 };

    /// <summary>Bakes up to this size share one texture, so texts of different sizes draw without switching.</summary>
    private const int SharedAtlasLimit = 56;

    private const int WhiteBlockSize = 4;

    /// <summary>Room in the shared atlas for the UI's small pictures, so they draw with the text too.</summary>
    private const int PictureAreaWidth = 1024;
    private const int PictureAreaHeight = 512;

    private readonly int[] _codepoints;
    private readonly HashSet<int> _codepointSet;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly int[] _bakeSizes;
    private Font[] _fonts = Array.Empty<Font>();
    private byte[]? _fontData;
    private Task<BakedFonts>? _baking;
    private float[][] _advances = Array.Empty<float[]>();
    private Rectangle?[] _whiteBlocks = Array.Empty<Rectangle?>();
    private Texture2D _shared;
    private Rectangle _pictureArea;
    private int _pictureX, _pictureY, _pictureRow;
    private readonly int _fallbackGlyph;

    /// <summary>Reads the character set; nothing is baked until <see cref="Load"/>.</summary>
    public FontLibrary(string fontPath, string glyphsPath, IReadOnlyList<int>? bakeSizes = null)
    {
        FontPath = fontPath;
        _codepoints = ReadCodepoints(glyphsPath);
        _codepointSet = new HashSet<int>(_codepoints);
        for (int i = 0; i < _codepoints.Length; i++)
        {
            _glyphIndex[_codepoints[i]] = i;
        }

        _bakeSizes = bakeSizes?.Order().ToArray() ?? DefaultBakeSizes;
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public string FontPath { get; }

    /// <summary>Every character the font can draw, in baking order (ASCII first).</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    public IReadOnlyList<int> BakeSizes => _bakeSizes;

    public bool IsLoaded => _fonts.Length > 0;

    /// <summary>The font folder next to the executable (assets/fonts).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static FontLibrary FromFolder(string folder) =>
        new(Path.Combine(folder, FontFileName), Path.Combine(folder, GlyphsFileName));

    /// <summary>Printable ASCII, then each distinct non-space character of the file, skipping lines that start with '#'.</summary>
    public static int[] ReadCodepoints(string glyphsPath)
    {
        if (!File.Exists(glyphsPath))
        {
            throw new FileNotFoundException($"The font's character list {glyphsPath} is missing.", glyphsPath);
        }

        var list = new List<int>();
        var seen = new HashSet<int>();
        for (int c = FirstAscii; c <= LastAscii; c++)
        {
            list.Add(c);
            seen.Add(c);
        }

        foreach (var line in File.ReadLines(glyphsPath, Encoding.UTF8))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            foreach (var rune in line.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune) && seen.Add(rune.Value))
                {
                    list.Add(rune.Value);
                }
            }
        }

        return list.ToArray();
    }

    public bool HasGlyph(int codepoint) => _codepointSet.Contains(codepoint);

    /// <summary>The characters of <paramref name="text"/> the font cannot draw (line breaks and tabs are fine).</summary>
    public List<int> MissingGlyphs(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t')
            {
                continue;
            }

            if (!HasGlyph(rune.Value) && !missing.Contains(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }

        return missing;
    }

    /// <summary>
    /// Reads the font file and checks it, so a missing or damaged font is a clear error before any window opens
    /// (the native loader crashes on a damaged one). <see cref="Load"/> bakes from exactly the bytes checked here.
    /// </summary>
    public void ReadFontFile()
    {
        if (_fontData != null || _baking != null || IsLoaded)
        {
            return;
        }

        if (!File.Exists(FontPath))
        {
            throw new FileNotFoundException($"The game's font {FontPath} is missing.", FontPath);
        }

        if (new FileInfo(FontPath).Length > FontFileCheck.MaxFileBytes)
        {
            throw new InvalidDataException($"The game's font {FontPath} is damaged: it is far too large to be a font.");
        }

        var data = File.ReadAllBytes(FontPath);
        var problem = FontFileCheck.Problem(data);
        if (problem != null)
        {
            throw new InvalidDataException($"The game's font {FontPath} is damaged: {problem}.");
        }

        _fontData = data;
    }

    /// <summary>
    /// Starts rasterising every size on worker threads (reading the font file first): it needs no window, so it
    /// runs while the window opens. <see cref="Load"/> waits for it and uploads the atlases.
    /// </summary>
    public void StartBaking()
    {
        if (_baking != null || IsLoaded)
        {
            return;
        }

        ReadFontFile();
        var data = _fontData!;
        _fontData = null;
        _baking = Task.Run(() => Prepare(Rasterise(data, _codepoints, _bakeSizes)));
    }

    /// <summary>Every size rasterised in parallel, no window needed; a size the font gave no glyphs for is null.</summary>
    internal static FontBake?[] Rasterise(byte[] fontData, int[] codepoints, int[] sizes)
    {
        var bakes = new FontBake?[sizes.Length];
        // Two threads finish before the window is open; more only take cores from the art made beside it.
        var options = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        Parallel.For(0, sizes.Length, options, s => bakes[s] = FontBake.Rasterise(fontData, codepoints, sizes[s]));
        return bakes;
    }

    /// <summary>Bakes every size (started by <see cref="StartBaking"/> if it was not yet) and uploads it; needs an open window.</summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        StartBaking();
        var baked = _baking!.GetAwaiter().GetResult();
        _baking = null;
        try
        {
            Upload(baked);
        }
        finally
        {
            baked.Dispose();
        }
    }

    /// <summary>
    /// Everything of the bakes that needs no window, on the baking thread: the advances, the white blocks and the
    /// shared atlas's pixels, with the shared bakes' glyphs moved to their place in it.
    /// </summary>
    internal BakedFonts Prepare(FontBake?[] bakes)
    {
        var baked = new BakedFonts(bakes);
        for (int s = 0; s < bakes.Length; s++)
        {
            var font = bakes[s]?.Font ?? default;
            if (font.GlyphCount != _codepoints.Length || font.BaseSize != _bakeSizes[s])
            {
                baked.Failure = $"The game's font {FontPath} did not load at {_bakeSizes[s]} px ({font.GlyphCount} of {_codepoints.Length} glyphs).";
                return baked;
            }
        }

        for (int s = 0; s < bakes.Length; s++)
        {
            var bake = bakes[s]!;
            baked.WhiteBlocks[s] = AddWhiteBlock(bake);
            var font = bake.Font;
            var advances = new float[font.GlyphCount];
            for (int g = 0; g < font.GlyphCount; g++)
            {
                int advance = font.Glyphs[g].AdvanceX;
                advances[g] = advance != 0 ? advance : font.Recs[g].Width;
            }

            baked.Advances[s] = advances;
        }

        baked.Shared = SharedBakes();
        if (baked.Shared.Count > 0)
        {
            ShareSmallAtlases(baked);
        }

        return baked;
    }

    private void Upload(BakedFonts baked)
    {
        if (baked.Failure != null)
        {
            throw new InvalidDataException(baked.Failure);
        }

        var fonts = new Font[baked.Bakes.Length];
        for (int s = 0; s < fonts.Length; s++)
        {
            if (!baked.Shared.Contains(s))
            {
                var bake = baked.Bakes[s]!;
                var texture = Raylib.LoadTextureFromImage(bake.Atlas);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                fonts[s] = bake.TakeFont() with { Texture = texture };
            }
        }

        if (baked.SharedPixels != null)
        {
            fixed (byte* data = baked.SharedPixels)
            {
                _shared = Raylib.LoadTextureFromImage(new Image { Data = data, Width = baked.SharedWidth, Height = baked.SharedPixels.Length / (baked.SharedWidth * 4), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }

            Raylib.SetTextureFilter(_shared, TextureFilter.Bilinear);
            _pictureArea = baked.PictureArea;
            _pictureX = _pictureY = _pictureRow = 0;
            foreach (int s in baked.Shared)
            {
                fonts[s] = baked.Bakes[s]!.TakeFont() with { Texture = _shared };
            }
        }

        _fonts = fonts;
        _advances = baked.Advances;
        _whiteBlocks = baked.WhiteBlocks;
    }

    /// <summary>The bakes that go into the shared atlas, tallest first: those up to the limit, if there are two or more.</summary>
    private List<int> SharedBakes()
    {
        var shared = new List<int>();
        for (int s = 0; s < _bakeSizes.Length; s++)
        {
            if (_bakeSizes[s] <= SharedAtlasLimit)
            {
                shared.Add(s);
            }
        }

        if (shared.Count < 2)
        {
            shared.Clear();
        }

        return shared;
    }

    /// <summary>Which bake serves a size: the smallest at or above it, or the largest.</summary>
    public int BakeFor(float pixelSize)
    {
        for (int i = 0; i < _bakeSizes.Length; i++)
        {
            if (_bakeSizes[i] >= pixelSize - 0.01f)
            {
                return i;
            }
        }

        return _bakeSizes.Length - 1;
    }

    /// <summary>How far a character moves the pen at a size, in pixels (needs <see cref="Load"/>).</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int bake = BakeFor(pixelSize);
        return _advances[bake][GlyphIndex(codepoint)] * pixelSize / _bakeSizes[bake];
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            width += Advance(NextCodepoint(text, ref i), pixelSize);
        }

        return width;
    }

    /// <summary>Draws a line of text with its top-left corner at (x, y).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float pixelSize, Raylib_cs.Color color)
    {
        int bake = BakeFor(pixelSize);
        var font = _fonts[bake];
        float scale = pixelSize / _bakeSizes[bake];
        var advances = _advances[bake];
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int g = GlyphIndex(cp);
            if (cp != ' ')
            {
                // Placed as raylib places a glyph, but from the index in hand instead of its search through the glyph table.
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                float padding = font.GlyphPadding;
                var dest = new Rectangle(
                    x + info.OffsetX * scale - padding * scale,
                    y + info.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale,
                    (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                Raylib.DrawTexturePro(font.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, color);
            }

            x += advances[g] * scale;
        }
    }

    /// <summary>The glyph atlas of a bake (white letters in the alpha channel, row 0 at the top).</summary>
    internal Texture2D AtlasTexture(int bake) => _fonts[bake].Texture;

    internal int BakeSize(int bake) => _bakeSizes[bake];

    /// <summary>
    /// Where a bake's atlas is plain opaque white, in atlas pixels, if it has such a spot: shapes drawn from it
    /// share the text's batch instead of switching textures. Bilinear samples anywhere in it stay white.
    /// </summary>
    internal Rectangle? WhiteRect(int bake) => _whiteBlocks[bake];

    /// <summary>The texture the small bakes share (id 0 if they do not).</summary>
    internal Texture2D SharedAtlas => _shared;

    /// <summary>
    /// Copies a picture (RGBA, rows from the top) into the shared atlas's free room, if it still fits;
    /// <paramref name="where"/> is its place in atlas pixels. Space is handed out once and never taken back.
    /// </summary>
    internal bool TryAddPicture(int width, int height, ReadOnlySpan<byte> rgba, out Rectangle where)
    {
        where = default;
        if (_shared.Id == 0 || width > PictureAreaWidth || rgba.Length != width * height * 4)
        {
            return false;
        }

        if (_pictureX + width > PictureAreaWidth)
        {
            _pictureX = 0;
            _pictureY += _pictureRow;
            _pictureRow = 0;
        }

        if (_pictureY + height > PictureAreaHeight)
        {
            return false;
        }

        where = new Rectangle(_pictureArea.X + _pictureX, _pictureArea.Y + _pictureY, width, height);
        _pictureX += width;
        _pictureRow = Math.Max(_pictureRow, height);
        fixed (byte* data = rgba)
        {
            Raylib.UpdateTextureRec(_shared, where, data);
        }

        return true;
    }

    /// <summary>Paints a small white block into the atlas's bottom-right corner if no glyph reaches it.</summary>
    private static Rectangle? AddWhiteBlock(FontBake bake)
    {
        const int block = WhiteBlockSize;
        var font = bake.Font;
        var atlas = bake.Atlas;
        var corner = new Rectangle(atlas.Width - block, atlas.Height - block, block, block);
        for (int g = 0; g < font.GlyphCount; g++)
        {
            var rec = font.Recs[g];
            float padding = font.GlyphPadding;
            if (rec.X - padding < corner.X + block && rec.X + rec.Width + padding > corner.X && rec.Y - padding < corner.Y + block && rec.Y + rec.Height + padding > corner.Y)
            {
                return null;
            }
        }

        // Grey and alpha, both full.
        var pixels = bake.AtlasBytes;
        for (int row = atlas.Height - block; row < atlas.Height; row++)
        {
            pixels.Slice((row * atlas.Width + atlas.Width - block) * 2, block * 2).Fill(255);
        }

        // The inner texels only, so filtering never reaches past the block.
        return new Rectangle(corner.X + 1, corner.Y + 1, block - 2, block - 2);
    }

    /// <summary>
    /// Where a character's picture sits in a bake's atlas and where it goes relative to the pen and the top of the
    /// line, both in bake pixels, with the atlas padding around it so bilinear filtering stays clean.
    /// </summary>
    internal void AtlasGlyph(int codepoint, int bake, out Rectangle source, out System.Numerics.Vector2 offset)
    {
        var font = _fonts[bake];
        int g = GlyphIndex(codepoint);
        float padding = font.GlyphPadding;
        var rec = font.Recs[g];
        var info = font.Glyphs[g];
        source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
        offset = new System.Numerics.Vector2(info.OffsetX - padding, info.OffsetY - padding);
    }

    public void Dispose()
    {
        // Baked but never uploaded (the window did not open): the bakes' memory goes too.
        if (_baking != null)
        {
            _baking.GetAwaiter().GetResult().Dispose();

            _baking = null;
        }

        foreach (var font in _fonts)
        {
            // The shared atlas goes once, below.
            Raylib.UnloadFont(font.Texture.Id == _shared.Id && _shared.Id != 0 ? font with { Texture = default } : font);
        }

        if (_shared.Id != 0)
        {
            Raylib.UnloadTexture(_shared);
            _shared = default;
        }

        _fonts = Array.Empty<Font>();
    }

    /// <summary>
    /// Puts the small bakes' atlases into one texture (rows of atlases, tallest first) with a white block for the
    /// UI's shapes, and points their glyphs there: a screen of text in several sizes then needs one texture.
    /// </summary>
    private static void ShareSmallAtlases(BakedFonts baked)
    {
        var bakes = baked.Bakes;
        var shared = baked.Shared;
        shared.Sort((a, b) => bakes[b]!.Atlas.Height.CompareTo(bakes[a]!.Atlas.Height));
        int width = 0;
        foreach (int s in shared)
        {
            width = Math.Max(width, bakes[s]!.Atlas.Width);
        }

        // Shelves: left to right, a new row when one is full; the picture area and the white block last.
        var places = new (int X, int Y)[shared.Count + 2];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < places.Length; i++)
        {
            int w = i < shared.Count ? bakes[shared[i]]!.Atlas.Width : i == shared.Count ? PictureAreaWidth : WhiteBlockSize;
            int h = i < shared.Count ? bakes[shared[i]]!.Atlas.Height : i == shared.Count ? PictureAreaHeight : WhiteBlockSize;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        int height = y + shelf;
        // Colour, so pictures fit too; the glyphs are white with their coverage in alpha, as raylib bakes them.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < shared.Count; i++)
        {
            var bake = bakes[shared[i]]!;
            var image = bake.Atlas;
            ReadOnlySpan<byte> source = bake.AtlasBytes;
            for (int row = 0; row < image.Height; row++)
            {
                int to = ((places[i].Y + row) * width + places[i].X) * 4;
                for (int col = 0; col < image.Width; col++)
                {
                    int from = (row * image.Width + col) * 2;
                    pixels[to++] = source[from];
                    pixels[to++] = source[from];
                    pixels[to++] = source[from];
                    pixels[to++] = source[from + 1];
                }
            }
        }

        var block = places[shared.Count + 1];
        for (int row = 0; row < WhiteBlockSize; row++)
        {
            pixels.AsSpan(((block.Y + row) * width + block.X) * 4, WhiteBlockSize * 4).Fill(255);
        }

        baked.SharedPixels = pixels;
        baked.SharedWidth = width;
        baked.PictureArea = new Rectangle(places[shared.Count].X, places[shared.Count].Y, PictureAreaWidth, PictureAreaHeight);
        var white = new Rectangle(block.X + 1, block.Y + 1, WhiteBlockSize - 2, WhiteBlockSize - 2);
        for (int i = 0; i < shared.Count; i++)
        {
            int s = shared[i];
            var font = bakes[s]!.Font;
            for (int g = 0; g < font.GlyphCount; g++)
            {
                font.Recs[g].X += places[i].X;
                font.Recs[g].Y += places[i].Y;
            }

            baked.WhiteBlocks[s] = white;
        }
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private int GlyphIndex(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var g) ? g : _fallbackGlyph;
}
