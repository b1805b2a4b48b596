using Shatterhouse.Engine.UI.Drawing;
using Xunit;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>An outline drawn as a box under its fill may change what the fill shows by no more than a few levels.</summary>
public class OutlineUnderlayTests
{
    [Fact]
    public void A_fill_over_its_outline_shows_within_three_levels_of_the_fill_alone()
    {
        for (int fillAlpha = 0; fillAlpha <= 255; fillAlpha++)
        {
            for (int outlineAlpha = 0; outlineAlpha <= 255; outlineAlpha++)
            {
                if (!UiRenderer.HidesWhatIsUnder(new Raylib_cs.Color(128, 128, 128, fillAlpha), new Raylib_cs.Color(255, 255, 255, outlineAlpha)))
                {
                    continue;
                }

                // The worst case: a white outline over black, or a black one over white.
                foreach (var (outline, under) in new[] { (255f, 0f), (0f, 255f) })
                {
                    float f = fillAlpha / 255f, o = outlineAlpha / 255f;
                    float alone = 128 * f + under * (1 - f);
                    float overOutline = 128 * f + (outline * o + under * (1 - o)) * (1 - f);
                    Assert.True(MathF.Abs(overOutline - alone) <= 3, $"fill alpha {fillAlpha} over outline alpha {outlineAlpha} shifts {overOutline - alone} levels");
                }
            }
        }
    }

    [Theory]
    [InlineData(255, 255, true)]
    [InlineData(255, 85, true)]
    // The menus' slate under their faint white outline.
    [InlineData(240, 38, true)]
    // The weapon bar's current weapon: orange a little clear under gold.
    [InlineData(235, 255, false)]
    [InlineData(140, 38, false)]
    public void Opaque_fills_and_faint_outlines_under_nearly_opaque_ones_take_the_underlay(int fillAlpha, int outlineAlpha, bool underlaid)
    {
        Assert.Equal(underlaid, UiRenderer.HidesWhatIsUnder(new Raylib_cs.Color(43, 53, 80, fillAlpha), new Raylib_cs.Color(255, 255, 255, outlineAlpha)));
    }
}
