/*
 * Checks the crosshair's gap and visibility, first as pure arithmetic through GapFor and then in
 * the running House level. Level stores the chosen weapons, loads the scene and hands back the
 * game with its PlayerWeapons and CrosshairView; Draw switches weapon and waits until the gap can
 * be read. The tests then fire, aim or bring up the end panel and compare the view before and
 * after.
 */
using Shatterhouse.Content.Player;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Player;

/// <summary>The crosshair of the level screen: as wide as the weapon spreads, gone at the sights and in the scope.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class CrosshairTests
{
    /// <summary>
    /// The game is returned undisposed, so each caller has to put it in a using of its own. The
    /// weapon keys are stored before the load because the level takes its weapons from them.
    /// </summary>
    private static (GameWorld Game, PlayerWeapons Weapons, CrosshairView Crosshair) Level(int firearm)
    {
        var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt(StoredKeys.Weapon, firearm);
        game.Settings.SetInt(StoredKeys.Weapon2, 1);
        game.Load("House");
        game.RunFor(2.5f);
        var weapons = game.World.FindComponent<PlayerWeapons>()!;
        return (game, weapons, game.World.FindComponent<CrosshairView>()!);
    }

    private static void Draw(GameWorld game, Key key)
    {
        game.Tap(key);
        // The wait lets the weapon change finish; read sooner, the gap could still belong to the
        // change and not to the weapon at rest.
        game.RunFor(1.2f);
    }

    /// <summary>
    /// The rows fit 5 + spread × 360 / tan(half the field of view). For 0.06 at 60 degrees, 360 /
    /// 0.577 is 623.5, times 0.06 is 37.41, plus 5 is 42.41. Halving the field of view roughly
    /// doubles the spread's part. A negative spread gives the same 5 as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 5f)]
    [InlineData(0.06f, 60f, 42.41f)]
    [InlineData(0.012f, 60f, 12.48f)]
    [InlineData(0.06f, 30f, 85.60f)]
    [InlineData(-1f, 60f, 5f)]
    public void The_gap_is_where_the_outermost_shot_lands_on_a_720_line_screen(float spread, float fieldOfView, float gap) =>
        Assert.Equal(gap, CrosshairView.GapFor(spread, fieldOfView), 1);

    [Fact]
    public void The_shotgun_stands_its_ticks_wider_than_the_pistol_and_each_follows_its_spread()
    {
        var (game, weapons, crosshair) = Level(3);
        using var _ = game;
        // Level chose firearm 3, so the pistol is handed over here; otherwise Digit2 might have
        // nothing to draw.
        weapons.Weapon(2)!.haveWeapon = true;
        float fov = Camera.Main(game.World)!.FieldOfView;

        Draw(game, Key.Digit2);
        Assert.Equal(2, weapons.currentWeapon);
        Assert.True(crosshair.Shown);
        float pistol = crosshair.Gap;
        Assert.Equal(CrosshairView.GapFor(weapons.Weapon(2)!.shotSpreadAmt, fov), pistol, 1);

        Draw(game, Key.Digit3);
        Assert.Equal(3, weapons.currentWeapon);
        float shotgun = crosshair.Gap;
        Assert.Equal(CrosshairView.GapFor(weapons.Weapon(3)!.shotSpreadAmt, fov), shotgun, 1);
        Assert.True(shotgun > pistol * 2, $"shotgun gap {shotgun}, pistol gap {pistol}");
    }

    [Fact]
    public void A_shot_kicks_the_ticks_out_for_a_moment()
    {
        var (game, weapons, crosshair) = Level(2);
        using var _ = game;
        Draw(game, Key.Digit2);
        float resting = crosshair.Gap;

        game.Input.Hold(MouseButton.Left);
        // The gap is read right after these three steps, while the kick still shows; one second
        // later it must be back at its resting value.
        game.Step(3);
        game.Input.Release(MouseButton.Left);
        Assert.True(crosshair.Gap > resting + 1f, $"gap {crosshair.Gap} after a shot, {resting} at rest");

        game.RunFor(1f);
        Assert.Equal(resting, crosshair.Gap, 1);
    }

    [Theory]
    [InlineData(2, Key.Digit2)]
    [InlineData(7, Key.Digit7)]
    public void Aiming_down_the_sights_or_through_the_scope_hides_the_crosshair(int firearm, Key key)
    {
        var (game, weapons, crosshair) = Level(firearm);
        using var _ = game;
        game.Settings.SetInt("ShowVideo4", 1);
        Draw(game, key);
        Assert.True(crosshair.Shown);

        game.Input.Hold(MouseButton.Right);
        game.RunFor(0.5f);
        Assert.False(crosshair.Shown);
        // Only a weapon that has a SniperScope among its children gets this extra check; for
        // others the pattern fails on null and is skipped.
        if (weapons.CurrentWeaponBehaviorComponent!.GetComponentInChildren<SniperScope>() is { } scope)
        {
            Assert.True(scope.Scoped);
        }

        game.Input.Release(MouseButton.Right);
        game.RunFor(0.5f);
        Assert.True(crosshair.Shown);
    }

    [Fact]
    public void The_crosshair_leaves_with_the_level_when_the_end_panel_comes_up()
    {
        var (game, _, crosshair) = Level(2);
        using var _game = game;
        Draw(game, Key.Digit2);
        Assert.True(crosshair.Shown);

        // The panel is inactive during play, so the search must include inactive objects.
        // Activating it by hand stands for the end of the level without having to play one.
        game.World.FindComponents<Final>(includeInactive: true)[0].SceneObject.SetActive(true);
        game.Step(2);

        Assert.False(crosshair.Shown);
    }
}
