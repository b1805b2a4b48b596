/*
 * Checks the vertex colours that StaticLighting.Bake works out from a mesh, a set of lights and an
 * ambient colour. Every test bakes the same Floor quad, with lights placed by Lamp or made in the
 * test, and compares corners with sums done by hand. Baked values are stored divided by Headroom.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class StaticLightingTests
{
    private static readonly Color Ambient = new(0.2f, 0.2f, 0.2f);

    /// <summary>A floor quad of 4 m a side at the origin, facing up, painted light grey.</summary>
    private static Mesh Floor() => Mesh.FromArrays(
        new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) },
        new[] { 0, 2, 1, 0, 3, 2 },
        normals: Enumerable.Repeat(Vector3.UnitY, 4).ToArray(),
        colors: Enumerable.Repeat(new Color(0.8f, 0.8f, 0.8f), 4).ToArray());

    [Fact]
    public void A_baked_corner_holds_the_light_the_lit_program_would_add_up_there_at_half_strength()
    {
        using var t = new TestWorld();
        var lamp = Lamp(t, new Vector3(-2, 3, -2), range: 6f, intensity: 1.5f);

        var baked = StaticLighting.Bake(Floor(), new[] { lamp }, Ambient);

        Assert.True(baked.BakedLighting);
        // Straight above the first corner: lambert 1, fade (1 - 3/6)² = 0.25.
        float underLamp = 0.8f * (0.2f + 1.5f * 0.25f) / StaticLighting.Headroom;
        Assert.Equal(underLamp, baked.Colors![0].R, 4);
        // The far corner is out of the lamp's reach: ambient only.
        Assert.Equal(0.8f * 0.2f / StaticLighting.Headroom, baked.Colors[2].R, 4);
    }

    [Fact]
    public void Lamps_that_are_off_behind_the_surface_or_a_sun_from_below_add_nothing()
    {
        using var t = new TestWorld();
        var off = Lamp(t, new Vector3(0, 1, 0), range: 10f, intensity: 1f);
        off.Enabled = false;
        // Its range easily covers the floor, so only the surface facing away keeps its light out.
        var below = Lamp(t, new Vector3(0, -1, 0), range: 10f, intensity: 1f);
        var sunFromBelow = t.World.CreateObject("Sun").AddComponent<Light>();
        sunFromBelow.Kind = LightKind.Directional;
        sunFromBelow.Transform.LookAt(new Vector3(0, 1, 0));

        var baked = StaticLighting.Bake(Floor(), new[] { off, below, sunFromBelow }, Ambient);

        Assert.All(baked.Colors!, c => Assert.Equal(0.8f * 0.2f / StaticLighting.Headroom, c.R, 4));
    }

    [Fact]
    public void Light_brighter_than_white_is_kept_up_to_twice_white_and_alpha_stays()
    {
        using var t = new TestWorld();
        var lamp = Lamp(t, new Vector3(0, 1, 0), range: 100f, intensity: 10f);

        var baked = StaticLighting.Bake(Floor(), new[] { lamp }, Ambient);

        // Each corner is 3 m from the lamp: lambert 1/3, fade 0.97², so 0.8 × (0.2 + 3.14) ≈ 2.67.
        // That is above twice white and is cut to a stored 1. Alpha is not divided by the
        // headroom.
        Assert.All(baked.Colors!, c => Assert.Equal((1f, 1f), (c.R, c.A)));
    }

    /// <summary>
    /// Leaves the kind and colour at their defaults, which the sums above take to be a white point
    /// light.
    /// </summary>
    private static Light Lamp(TestWorld t, Vector3 position, float range, float intensity)
    {
        var light = t.World.CreateObject("Lamp").AddComponent<Light>();
        light.Transform.Position = position;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }
}
