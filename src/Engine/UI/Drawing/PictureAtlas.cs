using Raylib_cs;
using Shatterhouse.Engine.Rendering.Backend;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>
/// Copies of the UI's small pictures in the atlas the text and boxes draw from, so a bar of icons between boxes
/// and labels needs no texture switch. Each copy is the mipmap level the graphics card would sample at the size the
/// picture is drawn (bilinear within the nearest level, as smooth textures are set up), with a border wrapped from
/// the opposite edge as the texture's repeat would give, so it looks the same as drawing the texture itself.
/// </summary>
internal sealed class PictureAtlas
{
    /// <summary>Larger levels are drawn from their own texture: they would fill the atlas's room.</summary>
    private const int MaxSide = 256;

    private readonly FontLibrary _fonts;
    private readonly Dictionary<(Rendering.Texture Texture, int Level), Entry> _entries = new();
    private byte[] _scratch = Array.Empty<byte>();

    public PictureAtlas(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// Where in the atlas a smooth picture drawn <paramref name="width"/> by <paramref name="height"/> pixels
    /// lies, copying it there on first use; false draws it from its own texture.
    /// </summary>
    public bool TryGet(Rendering.Texture texture, float width, float height, out Rectangle source)
    {
        source = default;
        int level = Level(texture.Width, texture.Height, width, height);
        if (level < 0 || _fonts.SharedAtlas.Id == 0)
        {
            return false;
        }

        if (!_entries.TryGetValue((texture, level), out var entry) || entry.Version != texture.Version)
        {
            entry = Add(texture, level);
            _entries[(texture, level)] = entry;
        }

        source = entry.Source;
        return entry.Placed;
    }

    /// <summary>
    /// The mipmap level sampled for a texture drawn at a size (nearest level, as the graphics library picks it),
    /// or -1 where no copy can stand in: odd sizes whose levels the card rounds, or levels too large to keep.
    /// </summary>
    internal static int Level(int textureWidth, int textureHeight, float width, float height)
    {
        if (width <= 0 || height <= 0)
        {
            return -1;
        }

        float rho = MathF.Max(textureWidth / width, textureHeight / height);
        float lambda = rho > 1 ? MathF.Log2(rho) : 0;
        int level = lambda > 0.5f ? (int)MathF.Ceiling(lambda + 0.5f) - 1 : 0;
        level = Math.Min(level, (int)MathF.Log2(Math.Max(textureWidth, textureHeight)));
        bool halves = textureWidth % (1 << level) == 0 && textureHeight % (1 << level) == 0;
        bool fits = (textureWidth >> level) + 2 <= MaxSide && (textureHeight >> level) + 2 <= MaxSide;
        return halves && fits ? level : -1;
    }

    private Entry Add(Rendering.Texture texture, int level)
    {
        int w = texture.Width >> level, h = texture.Height >> level;
        var pixels = LevelPixels(texture, level);
        int bw = w + 2, bh = h + 2;
        if (_scratch.Length < bw * bh * 4)
        {
            _scratch = new byte[bw * bh * 4];
        }

        // One texel of border all round, taken from the opposite edge as the texture's repeat would.
        for (int y = 0; y < bh; y++)
        {
            int sy = (y - 1 + h) % h;
            for (int x = 0; x < bw; x++)
            {
                int sx = (x - 1 + w) % w;
                pixels.AsSpan((sy * w + sx) * 4, 4).CopyTo(_scratch.AsSpan((y * bw + x) * 4));
            }
        }

        bool placed = _fonts.TryAddPicture(bw, bh, _scratch.AsSpan(0, bw * bh * 4), out var where);
        return new Entry(texture.Version, new Rectangle(where.X + 1, where.Y + 1, w, h), placed);
    }

    /// <summary>The picture's bytes at a mipmap level, each level the rounded mean of four texels of the one above.</summary>
    internal static byte[] LevelPixels(Rendering.Texture texture, int level)
    {
        int w = texture.Width, h = texture.Height;
        var chain = MipChain.Build(texture, level + 1);
        int start = MipChain.Length(w, h, level);
        return chain[start..];
    }

    private readonly record struct Entry(int Version, Rectangle Source, bool Placed);
}
