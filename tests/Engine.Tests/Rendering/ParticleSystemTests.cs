/*
 * Checks how a ParticleSystem emits, ages, moves and clears its particles. Each test builds a
 * TestWorld of its own, gets a system from Make, changes the settings it cares about and then
 * moves time on with Step. No test tells the system to play, so they count on it playing from the
 * moment it is created. Tests that reckon with an emission rate use frames of 1/16 s to get exact
 * counts. The others use the world's default frame, which their numbers take to be about a tenth
 * of a second.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>A frame time exact in binary, so emission counts come out whole.</summary>
    private const float Sixteenth = 1f / 16f;

    [Fact]
    public void A_steady_rate_emits_that_many_particles_a_second_after_the_start_delay()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 20f, lifetime: 10f);
        system.StartDelay = 1f;

        // Fifteen frames are 0.9375 s, just short of the one-second delay.
        t.Step(15);
        Assert.Equal(0, system.ParticleCount);

        // 48 frames make 3 s in all. Less the delay that leaves 2 s at 20 a second, so 40, and the
        // ten-second lifetime keeps any from dying before the count.
        t.Step(33);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 0f, lifetime: 1f);
        system.Burst(5);

        // The checks fall one step on either side of the expected tenth, so rounding in the summed
        // frame times cannot tip the result.
        t.Step(9);
        Assert.Equal(5, system.ParticleCount);

        t.Step(2);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit_and_a_burst_fills_only_what_is_left()
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 1000f, lifetime: 10f);
        system.MaxParticles = 50;

        t.Step(5);
        Assert.Equal(50, system.ParticleCount);

        system.Burst(100);
        Assert.Equal(50, system.ParticleCount);
    }

    /// <summary>
    /// The profiles' particle factors are 0.4, 0.7 and 1, so a burst of 30 gives 12, 21 or 30.
    /// Level 5 is out of range and counts as the highest.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 21)]
    [InlineData(2, 30)]
    [InlineData(5, 30)]
    public void The_quality_level_scales_bursts(int level, int expected)
    {
        using var t = new TestWorld();
        // The level is set before the burst because particles are scaled as they are emitted.
        t.World.App.SetQualityLevel(level, true);
        var system = Make(t, rate: 0f, lifetime: 10f);

        system.Burst(30);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void The_quality_level_scales_the_rate_and_the_limit()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        t.World.App.SetQualityLevel(QualitySettings.Low, true);
        var system = Make(t, rate: 100f, lifetime: 10f);
        system.MaxParticles = 1000;

        // One second at 100 a second, times the low level's 0.4, gives 40. The limit is then 400
        // and plays no part.
        t.Step(16);
        Assert.Equal(40, system.ParticleCount);

        // The scaled limit is now 50 × 0.4 = 20, below the 40 already alive. Those stay, but
        // nothing may be added; an unscaled limit of 50 would let ten more in and fail the checks
        // below.
        system.MaxParticles = 50;
        t.Step(16);
        Assert.Equal(40, system.ParticleCount);
        system.Burst(100);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Stopping_ends_emission_but_lets_live_particles_finish()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 16f, lifetime: 1f);
        // At 16 a second and 1/16 s a frame, exactly one particle is born per frame.
        t.Step(5);
        int live = system.ParticleCount;
        Assert.Equal(5, live);

        system.Stop();
        t.Step(3);
        Assert.InRange(system.ParticleCount, 1, live);
        Assert.True(system.IsAlive);

        // 19 frames have now passed since the stop, longer than the one-second lifetime, so even
        // the youngest particle is gone and IsAlive turns false.
        t.Step(16);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Switching_emission_off_keeps_the_system_playing_and_switching_it_on_resumes()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 16f, lifetime: 100f);
        system.Emitting = false;
        t.Step(10);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // Exactly ten after ten frames shows that the time spent switched off builds up no
        // backlog; otherwise the count would be nearer 20.
        system.Emitting = true;
        t.Step(10);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_its_duration_then_dies_with_its_last_particle()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 10f, lifetime: 2f);
        system.Loop = false;
        system.Duration = 1f;

        // At 1.5 s emission has been over for half a second, after 1 s × 10 particles. The oldest
        // is still younger than its two-second lifetime, so the system has stopped playing but is
        // alive.
        t.Step(24);
        Assert.False(system.IsPlaying);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsAlive);

        // This reaches 3.5 s, while the last particle, born by 1 s, dies by 3 s.
        t.Step(32);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_along(ParticleSimulationSpace space, float expectedX)
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 0f, lifetime: 10f);
        system.SimulationSpace = space;
        // With no speed and no radius the single particle sits exactly at the emitter, so the
        // centre of the bounds is its position. The burst has to come before the move, or both
        // spaces would give 5.
        system.StartSpeed = 0f;
        system.ShapeRadius = 0f;
        system.Burst(1);

        system.Transform.Position = new Vector3(5, 0, 0);
        t.Step();

        Assert.Equal(expectedX, system.WorldBounds.Center.X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_about_half_g_t_squared()
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 0f, lifetime: 10f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartSpeed = 0f;
        system.ShapeRadius = 0f;
        system.Gravity = 1f;
        system.Burst(1);

        t.Step(10);

        // With g = 9.81 and ten steps of 0.1 s the exact fall is 4.9 m. Stepwise integration gives
        // about 4.4 or 5.4, depending on whether position or velocity is updated first, and the
        // range admits both.
        Assert.InRange(system.WorldBounds.Center.Y, -5.6f, -4.4f);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Cone_and_box_particles_fly_along_the_emitters_forward_within_the_cone(ParticleShape shape)
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 0f, lifetime: 10f);
        system.Shape = shape;
        system.ShapeAngle = 10f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        // Pointing straight up.
        system.Transform.Rotation = Rotations.Euler(-90, 0, 0);
        system.Burst(200);

        foreach (var p in system.Particles.ToArray())
        {
            // The clamp keeps a dot product that rounding has pushed just past 1 from turning Acos
            // into NaN. The velocities are read before any step, so they are the ones given at
            // birth.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * Rotations.RadToDeg;
            Assert.InRange(angle, 0f, 10.01f);
        }
    }

    [Fact]
    public void Sphere_particles_start_inside_the_ball_and_fly_outwards_every_way()
    {
        using var t = new TestWorld();
        var system = Make(t, rate: 0f, lifetime: 10f);
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 2f;
        system.Burst(300);

        var particles = system.Particles.ToArray();
        Assert.All(particles, p => Assert.InRange(p.Position.Length(), 0f, 2.0001f));
        // A velocity pointing outwards has no negative part along the position; the small slack
        // covers particles born almost at the centre.
        Assert.All(particles, p => Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-4f));
        // Finding some that fly backwards and some that fly up rules out a cone or half ball. The
        // speed limits of 1 need the default start speed to be higher than that.
        Assert.Contains(particles, p => p.Velocity.Z < -1f);
        Assert.Contains(particles, p => p.Velocity.Y > 1f);
    }

    [Fact]
    public void A_paused_game_freezes_particles()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 16f, lifetime: 1f);
        t.Step(5);
        t.World.Time.TimeScale = 0f;

        // Fifty running frames would be over 3 s, enough to replace all five particles and settle
        // near 16, so an unchanged 5 means neither birth nor death took place.
        t.Step(50);

        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void A_copy_of_a_playing_system_starts_empty_and_owns_its_particles()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 16f, lifetime: 10f);
        t.Step(5);

        var copy = t.World.Instantiate(system.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Burst(3);

        // Both counts are read after the copy's burst, so a particle store shared by the two
        // systems would show up in one of them.
        Assert.Equal(5, system.ParticleCount);
        Assert.Equal(3, copy.ParticleCount);
    }

    [Fact]
    public void Turning_the_object_off_clears_its_particles_and_turning_it_on_plays_again()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 16f, lifetime: 10f);
        t.Step(5);

        system.SceneObject.SetActive(false);
        t.Step(5);
        Assert.Equal(0, system.ParticleCount);

        // Five frames give five particles again, so playing starts afresh and the frames spent
        // inactive are not made up for.
        system.SceneObject.SetActive(true);
        t.Step(5);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void Warm_bursts_and_their_frames_allocate_nothing()
    {
        using var t = new TestWorld(frameTime: Sixteenth);
        var system = Make(t, rate: 0f, lifetime: 0.2f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = 40;
        // Warms the system up first. Particles live a little over three frames, so bursts of 14
        // soon run into the limit of 40 and the measured frames see births, deaths and cut-off
        // bursts alike.
        for (int i = 0; i < 20; i++)
        {
            system.Burst(14);
            t.Step();
        }

        long allocated = Allocations.Fewest(
            () =>
            {
                system.Transform.Position += Vector3.UnitX;
                system.Burst(14);
                t.Step();
            },
            100);

        Assert.Equal(0, allocated);
        // Without live particles the zero above would prove nothing.
        Assert.True(system.ParticleCount > 0);
    }

    /// <summary>
    /// Adds a system to a new object and sets only rate and lifetime; everything else keeps its
    /// default unless the test changes it. A rate of 0 leaves Burst as the only source of
    /// particles.
    /// </summary>
    private static ParticleSystem Make(TestWorld t, float rate, float lifetime)
    {
        var system = t.World.CreateObject("Dust").AddComponent<ParticleSystem>();
        system.EmissionRate = rate;
        system.StartLifetime = lifetime;
        return system;
    }
}
