/*
 * Pins the full profile of each quality level and checks that the settings object obtained for a
 * world follows the app's level.
 */
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    /// <summary>
    /// The last two rows show levels outside 0 to 2 being clamped: -3 gives the lowest profile and
    /// 9 the highest.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 2, 0.4f, false, false, 3f, 6f, true)]
    [InlineData(1, 0.75f, 4, 0.7f, true, true, 7f, 14f, false)]
    [InlineData(2, 1f, 8, 1f, true, true, 10f, float.PositiveInfinity, false)]
    [InlineData(-3, 0.5f, 2, 0.4f, false, false, 3f, 6f, true)]
    [InlineData(9, 1f, 8, 1f, true, true, 10f, float.PositiveInfinity, false)]
    public void Each_level_sets_the_render_scale_lights_particles_effects_fog_detail_and_lighting(int level, float scale, int lights, float particles, bool effects, bool fog, float detail, float coarse, bool perVertex)
    {
        Assert.Equal(new QualityProfile(scale, lights, particles, effects, fog, detail, coarse, perVertex), QualitySettings.Profile(level));
    }

    [Fact]
    public void The_app_s_level_is_read_live_so_the_menu_s_choice_counts_from_the_next_frame()
    {
        using var t = new TestWorld();
        // Fetched once, before the change, and read again after it. A settings object that copied
        // the level when it was made would still answer High below.
        var quality = QualitySettings.For(t.World);
        Assert.Equal(QualitySettings.High, quality.Level);

        t.World.App.SetQualityLevel(QualitySettings.Low, applyExpensiveChanges: true);

        Assert.Equal(QualitySettings.Low, quality.Level);
        Assert.Equal(0.5f, quality.RenderScale);
        Assert.False(quality.ImageEffects);
    }
}
