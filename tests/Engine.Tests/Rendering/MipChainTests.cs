using Shatterhouse.Engine.Rendering.Backend;

namespace Shatterhouse.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(192, 96, 8)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 1, 3)]
    public void The_chain_runs_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_four_texels_above_it()
    {
        // 4×2, one channel varying: the 2×1 level averages each 2×2 block, the 1×1 level those two.
        byte[] top = { 0, 10, 20, 30, 40, 50, 60, 70 };
        var rgba = Chain(4, 2, top);
        MipChain.Fill(rgba, 4, 2, MipChain.Levels(4, 2));

        Assert.Equal(new byte[] { 25, 45, 35 }, Channel(rgba, 8, 3));
        // The other channels are filled alike and alpha stays opaque.
        Assert.Equal(new byte[] { 255, 255, 255 }, Channel(rgba, 8, 3, channel: 3));
    }

    [Fact]
    public void A_side_of_one_texel_repeats_instead_of_reading_past_the_row()
    {
        // 4×1: the 2×1 level averages pairs, the next pairs again; nothing of a next row is read.
        var rgba = Chain(4, 1, new byte[] { 0, 100, 200, 250 });
        MipChain.Fill(rgba, 4, 1, 3);

        Assert.Equal(new byte[] { 50, 225, 138 }, Channel(rgba, 4, 3));
    }

    /// <summary>A chain's bytes with level 0 holding <paramref name="red"/> in red and green, opaque.</summary>
    private static byte[] Chain(int width, int height, byte[] red)
    {
        var rgba = new byte[MipChain.Length(width, height, MipChain.Levels(width, height))];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = red[i];
            rgba[i * 4 + 1] = red[i];
            rgba[i * 4 + 3] = 255;
        }

        return rgba;
    }

    private static byte[] Channel(byte[] rgba, int firstTexel, int count, int channel = 0)
    {
        var values = new byte[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = rgba[(firstTexel + i) * 4 + channel];
        }

        return values;
    }
}
