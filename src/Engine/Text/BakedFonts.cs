using Raylib_cs;

namespace Shatterhouse.Engine.Text;

/// <summary>The font's sizes made ready in memory for their upload: everything but the textures.</summary>
internal sealed class BakedFonts : IDisposable
{
    public BakedFonts(FontBake?[] bakes)
    {
        Bakes = bakes;
        Advances = new float[bakes.Length][];
        WhiteBlocks = new Rectangle?[bakes.Length];
    }

    public FontBake?[] Bakes { get; }

    /// <summary>Why the font cannot be used, or null.</summary>
    public string? Failure { get; set; }

    public float[][] Advances { get; }

    public Rectangle?[] WhiteBlocks { get; }

    /// <summary>The bakes whose glyphs sit in the shared atlas (none if it is not made).</summary>
    public List<int> Shared { get; set; } = new();

    /// <summary>The shared atlas (RGBA, rows from the top), or null.</summary>
    public byte[]? SharedPixels { get; set; }

    public int SharedWidth { get; set; }

    public Rectangle PictureArea { get; set; }

    public void Dispose()
    {
        foreach (var bake in Bakes)
        {
            bake?.Dispose();
        }
    }
}
