using System.Numerics;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Fills the smaller levels of a texture's mip chain from its full-size picture, as the driver's mipmap pass
/// would: each texel of a level is the rounded mean of the 2×2 texels above it (a level of odd size drops its
/// last row or column, a 1-texel side repeats it).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of the full chain down to 1×1.</summary>
    public static int Levels(int width, int height) => BitOperations.Log2((uint)Math.Max(width, height)) + 1;

    /// <summary>Bytes of <paramref name="levels"/> levels of a chain starting at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int Length(int width, int height, int levels)
    {
        int length = 0;
        for (int level = 0; level < levels; level++)
        {
            length += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return length;
    }

    /// <summary>The texture's bytes (4 a texel) with <paramref name="levels"/> levels of its chain, one after another.</summary>
    public static byte[] Build(Texture texture, int levels)
    {
        var bytes = new byte[Length(texture.Width, texture.Height, levels)];
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].R);
            bytes[i * 4 + 1] = ToByte(pixels[i].G);
            bytes[i * 4 + 2] = ToByte(pixels[i].B);
            bytes[i * 4 + 3] = ToByte(pixels[i].A);
        }

        Fill(bytes, texture.Width, texture.Height, levels);
        return bytes;
    }

    /// <summary>
    /// <paramref name="rgba"/> holds the levels one after another, level 0 (<paramref name="width"/> ×
    /// <paramref name="height"/>, 4 bytes a texel) already filled; each next level is half the size, rounded
    /// down and never below 1.
    /// </summary>
    public static void Fill(byte[] rgba, int width, int height, int levels)
    {
        int source = 0;
        for (int level = 1; level < levels; level++)
        {
            int target = source + width * height * 4;
            int halfWidth = Math.Max(1, width / 2);
            int halfHeight = Math.Max(1, height / 2);
            for (int y = 0; y < halfHeight; y++)
            {
                int row0 = source + 2 * y * width * 4;
                int row1 = source + Math.Min(2 * y + 1, height - 1) * width * 4;
                for (int x = 0; x < halfWidth; x++)
                {
                    int left = 2 * x * 4;
                    int right = Math.Min(2 * x + 1, width - 1) * 4;
                    int to = target + (y * halfWidth + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = rgba[row0 + left + c] + rgba[row0 + right + c] + rgba[row1 + left + c] + rgba[row1 + right + c];
                        rgba[to + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            source = target;
            width = halfWidth;
            height = halfHeight;
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
