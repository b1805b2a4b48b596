using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI.Drawing;
using Xunit;

namespace Shatterhouse.Engine.Tests.UI;

public class PictureAtlasTests
{
    [Theory]
    // A weapon picture in its bar button at 720 lines, at 1080, and a quarter of its size.
    [InlineData(192, 96, 38, 19, 2)]
    [InlineData(192, 96, 57, 28.5f, 2)]
    [InlineData(192, 96, 48, 24, 2)]
    [InlineData(64, 64, 64, 64, 0)]
    [InlineData(64, 64, 200, 200, 0)]
    // Just under one and a half halvings stays at the first half, just over goes to the second.
    [InlineData(64, 64, 23.5f, 23.5f, 1)]
    [InlineData(64, 64, 22, 22, 2)]
    public void CopiesAreTheMipmapLevelTheCardSamples(int textureWidth, int textureHeight, float width, float height, int level)
    {
        Assert.Equal(level, PictureAtlas.Level(textureWidth, textureHeight, width, height));
    }

    [Theory]
    // An odd side is halved with rounding on the card, and a big level would crowd the atlas: drawn as they are.
    [InlineData(33, 32, 8, 8)]
    [InlineData(1024, 1024, 1024, 1024)]
    [InlineData(64, 64, 0, 10)]
    public void PicturesNoCopyCanStandInForAreLeftToTheirTexture(int textureWidth, int textureHeight, float width, float height)
    {
        Assert.Equal(-1, PictureAtlas.Level(textureWidth, textureHeight, width, height));
    }

    [Fact]
    public void EachLevelIsTheRoundedMeanOfFourTexels()
    {
        var pixels = new Color[4 * 2];
        // Left block: black, white, white, white; right block: a red that rounds.
        pixels[0] = Color.Black;
        pixels[1] = pixels[4] = pixels[5] = Color.White;
        pixels[2] = pixels[3] = pixels[6] = new Color(1f, 0, 0, 1f);
        pixels[7] = new Color(0, 0, 0, 1f);
        var level = PictureAtlas.LevelPixels(new Texture(4, 2, pixels), 1);

        Assert.Equal(new byte[] { 191, 191, 191, 255, 191, 0, 0, 255 }, level);
    }
}
