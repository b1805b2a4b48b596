/*
 * Checks that SurfacePrograms.LikelyOrder lists, without repeats, whatever program
 * SurfaceProgram.For can choose at a quality level, so that no draw needs one that was not
 * compiled ahead.
 */
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Rendering.Backend;

namespace Shatterhouse.Engine.Tests.Rendering;

/// <summary>The programs compiled while the window host waits for the first scene.</summary>
public class SurfaceProgramsTests
{
    [Theory]
    [InlineData(QualitySettings.Low)]
    [InlineData(QualitySettings.Medium)]
    [InlineData(QualitySettings.High)]
    public void Every_program_a_level_can_draw_with_is_compiled_ahead_once_baked_scenery_first(int level)
    {
        var quality = QualitySettings.Profile(level);
        var ahead = SurfacePrograms.LikelyOrder(quality).ToList();

        Assert.Equal(ahead.Count, ahead.Distinct().Count());
        Assert.True(ahead[0].Baked);
        int most = Math.Min(quality.MaxPointLights, SurfaceShaderSource.MaxPointLights);
        foreach (bool instanced in new[] { false, true })
        {
            foreach (bool baked in new[] { false, true })
            {
                // One small and one large mesh, since at the per-vertex level a large unbaked one
                // is lit per pixel instead.
                foreach (float radius in new[] { 0.2f, 10f })
                {
                    for (int lamps = 0; lamps <= most; lamps++)
                    {
                        // The mask has the lowest bits set, one per lamp: 3 lamps give 0b111, and
                        // 0 gives an empty mask.
                        var drawn = SurfaceProgram.For(quality.PerVertexLighting, instanced, (1 << lamps) - 1, baked, radius);
                        Assert.Contains(drawn, ahead);
                    }
                }
            }
        }
    }
}
