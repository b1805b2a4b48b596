/*
 * Checks how LightSetup chooses the lights of a view and then those of a single draw. Pick filters
 * the lights by enabled state, layer and reach into the view, ranks the point lights and fills the
 * slots; MaskFor then returns a bit mask over those slots for one box, so Pick must run first. The
 * lamps come from PointLight, with a range of 10, and the view looks from the origin along +Z.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class LightSetupTests
{
    /// <summary>
    /// There is no view matrix, so the eye stands at the origin.
    /// </summary>
    private static readonly Frustum AlongZ = Frustum.FromViewProjection(Camera.Perspective(60, 1, 0.3f, 1000));

    [Fact]
    public void The_nearest_point_lights_win_when_there_are_too_many()
    {
        using var t = new TestWorld();
        var lights = new List<Light>();
        for (int i = 0; i < 12; i++)
        {
            // The lamps stand at z = 2, 5, 8 and so on to 35; the eight nearest end at z = 23.
            lights.Add(PointLight(t, new Vector3(0, 0, 2 + i * 3), 1f));
        }

        var setup = new LightSetup();
        setup.Pick(lights, Vector3.Zero, AlongZ, uint.MaxValue);

        Assert.Equal(8, setup.PointCount);
        Assert.Equal(lights.Take(8), setup.PointLights.Take(8));
        // The fourth component carries the light's range.
        Assert.Equal(new Vector4(0, 0, 2, 10), setup.PointPosition[0]);
    }

    [Fact]
    public void A_bright_light_beats_a_slightly_nearer_dim_one()
    {
        using var t = new TestWorld();
        var dim = PointLight(t, new Vector3(0, 0, 3), 0.2f);
        var bright = PointLight(t, new Vector3(0, 0, 4), 2f);
        var setup = new LightSetup();
        // With one slot, the ranking decides alone: ten times the intensity outweighs a distance
        // of 4 against 3.
        setup.Pick(new List<Light> { dim, bright }, Vector3.Zero, AlongZ, uint.MaxValue, maxPointLights: 1);
        Assert.Same(bright, setup.PointLights[0]);
    }

    [Fact]
    public void Lights_that_are_off_out_of_view_or_on_hidden_layers_are_left_out()
    {
        using var t = new TestWorld();
        var off = PointLight(t, new Vector3(0, 0, 5), 1f);
        off.Enabled = false;
        // Its reach ends at z = -40, so no part of it enters the view.
        var behind = PointLight(t, new Vector3(0, 0, -50), 1f);
        var hidden = PointLight(t, new Vector3(0, 0, 5), 1f);
        hidden.SceneObject.Layer = 5;
        var sun = t.World.CreateObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Transform.LookAt(new Vector3(0, -1, 1));

        var setup = new LightSetup();
        // The mask has each layer's bit set except that of layer 5, where the hidden lamp is.
        setup.Pick(new List<Light> { off, behind, hidden, sun }, Vector3.Zero, AlongZ, ~(1u << 5));

        Assert.Equal(0, setup.PointCount);
        Assert.Equal(1, setup.DirectionalCount);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), setup.DirectionalDirection[0]) < 1e-4f);
    }

    [Theory]
    // A box of half size 1 at z = 5; lamps of range 10 beside it, farther to the side, far behind it, and one so
    // near the end of its reach that it adds almost nothing.
    [InlineData(8, 0b011)]
    [InlineData(1, 0b001)]
    [InlineData(0, 0b000)]
    public void A_draw_takes_the_lamps_whose_reach_touches_its_box_the_strongest_first_up_to_the_cap(int cap, int expected)
    {
        using var t = new TestWorld();
        var near = PointLight(t, new Vector3(2, 0, 5), 1f);
        var far = PointLight(t, new Vector3(8, 0, 5), 1f);
        var outOfReach = PointLight(t, new Vector3(0, 0, 25), 1f);
        var faint = PointLight(t, new Vector3(0, 0, 15.5f), 1f);
        var setup = new LightSetup();
        setup.Pick(new List<Light> { near, far, faint, outOfReach }, Vector3.Zero, AlongZ, uint.MaxValue);
        // Bit i of the mask means slot i, so the order is pinned first. The lamp at x = 8 is
        // outside the picture itself but is kept, as its range reaches in.
        Assert.Equal(new Light?[] { near, far, faint, outOfReach }, setup.PointLights.Take(4));

        // The box spans -1 to 1 in x and 4 to 6 in z. The lamps are 1, 7, 9.5 and 19 away from it:
        // the first two count, the third is within its range of 10 but too weak, the last is out
        // of reach. With a cap of 1 only bit 0 is left.
        int mask = setup.MaskFor(new Bounds(new Vector3(0, 0, 5), Vector3.One), cap);

        Assert.Equal(expected, mask);
    }

    /// <summary>
    /// Leaves Kind alone, so it relies on a new Light being a point light.
    /// </summary>
    private static Light PointLight(TestWorld t, Vector3 position, float intensity)
    {
        var light = t.World.CreateObject("Lamp").AddComponent<Light>();
        light.Transform.Position = position;
        light.Intensity = intensity;
        light.Range = 10;
        return light;
    }
}
