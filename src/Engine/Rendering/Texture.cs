using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA pixels, row 0 at the top. Shared between every user; the window uploads it
/// to the graphics card on first use and again after <see cref="MarkChanged"/>. A <see cref="RenderTexture"/>
/// is a texture too, whose picture a camera draws.
/// </summary>
public class Texture
{
    public Texture(int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width}x{height} texture needs {width * height} pixels, not {pixels.Length}.");
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A texture whose pixels live only on the graphics card.</summary>
    private protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Pixels = Array.Empty<Color>();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, row by row from the top; empty for a render texture.</summary>
    public Color[] Pixels { get; }

    /// <summary>Rises with every change of the pixels, so the window knows to upload them again.</summary>
    public int Version { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    public static Texture Solid(Color color, int size = 4)
    {
        var pixels = new Color[size * size];
        Array.Fill(pixels, color);
        return new Texture(size, size, pixels);
    }

    public void MarkChanged() => Version++;
}
