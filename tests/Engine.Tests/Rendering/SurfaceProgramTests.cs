using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class SurfaceProgramTests
{
    [Theory]
    // The smallest fixed lamp count that holds the draw's lamps, at either lighting level.
    [InlineData(false, false, 0b0, false, 0.5f, false, 0, false)]
    [InlineData(false, false, 0b1, false, 0.5f, false, 2, false)]
    [InlineData(true, true, 0b111, false, 0.5f, true, 4, false)]
    [InlineData(false, true, 0b1011_0111, false, 0.5f, false, 8, false)]
    // A wall or floor keeps its pools of lamp light at the per-vertex level: lit per pixel.
    [InlineData(true, false, 0b11, false, 1.5f, true, 2, false)]
    [InlineData(true, false, 0b11, false, 6f, false, 2, false)]
    [InlineData(true, true, 0b1, false, 2f, false, 2, false)]
    // Baked light ignores the lamps, and its light holds up at any size; an instanced run of a baked mesh is not drawn baked.
    [InlineData(true, false, 0b11, true, 40f, true, 0, true)]
    [InlineData(false, false, 0b11, true, 0.5f, false, 0, true)]
    [InlineData(false, true, 0b11, true, 0.5f, false, 2, false)]
    public void A_draw_takes_the_program_that_holds_its_lamps_or_its_baked_light(bool perVertexLevel, bool instanced, int lightMask, bool baked, float radius, bool perVertex, int lamps, bool drawnBaked)
    {
        var program = SurfaceProgram.For(perVertexLevel, instanced, lightMask, baked, radius);

        Assert.Equal(new SurfaceProgram(perVertex, instanced && !drawnBaked, lamps, drawnBaked), program);
    }

    [Fact]
    public void Every_program_has_a_slot_of_its_own_and_the_per_vertex_ones_pass_no_normal_or_position_to_the_pixel()
    {
        var slots = new HashSet<int>();
        foreach (bool perVertex in new[] { false, true })
        {
            foreach (bool instanced in new[] { false, true })
            {
                foreach (int lamps in SurfaceShaderSource.PointLightVariants)
                {
                    int mask = (1 << lamps) - 1;
                    Assert.True(slots.Add(SurfaceProgram.For(perVertex, instanced, mask, baked: false, radius: 0.5f).Index));
                }
            }

            var baked = SurfaceProgram.For(perVertex, false, 0, baked: true, radius: 0.5f);
            Assert.True(slots.Add(baked.Index));
            Assert.Equal(perVertex, !baked.VertexSource.Contains("fragNormal", StringComparison.Ordinal));
            Assert.Equal(perVertex, !baked.FragmentSource.Contains("fragPosition", StringComparison.Ordinal));
        }

        Assert.Equal(SurfaceProgram.Count, slots.Count);
        Assert.All(slots, slot => Assert.InRange(slot, 0, SurfaceProgram.Count - 1));
    }
}
