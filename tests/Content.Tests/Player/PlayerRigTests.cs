/*
 * Loads real map scenes and checks the player rig in them: its wiring and start position, its
 * tolerance of bad stored values, the pause menu and the win panel. Each test launches its own
 * GameWorld, stores settings before loading the map, and then acts through keys, button handlers
 * or a changed setting. Time scale and cursor capture are the shared state to watch: pausing and
 * winning change them, and continuing or going on must restore them.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Tests.Player;

/// <summary>The player rig in the real map scenes.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class PlayerRigTests
{
    /// <summary>
    /// Rows come from the catalogue, so a map added there is tested without touching this class.
    /// </summary>
    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    public static TheoryData<string, int> OutOfRangeKeys() => new()
    {
        { "Level", -3 },
        { "Level", 0 },
        { "Level", 999 },
        { "Map", 9 },
        { "SurvivalMode", 7 },
    };

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_player_stands_at_the_maps_start_and_the_main_camera_leads_to_him(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);

        var rig = Camera.Main(game.World)!.GetComponent<CameraRig>()!;
        var avatar = rig.FPSPlayerComponent!;
        Assert.Same(avatar.SceneObject, rig.playerObj);
        Assert.NotNull(rig.weaponObj);
        // The expected start is read from the map's layout, not written here. Only X and Z are
        // compared, within 0.5, so the height at which the player comes to rest does not matter.
        var (start, _) = PlayerRigBuilder.StartOf(MapLayoutReader.Load(map));
        var at = rig.playerObj!.Transform.Position;
        Assert.True(new Vector2(at.X - start.X, at.Z - start.Z).Length() < 0.5f, $"the player stands at {at}, not at the start {start}");
        // Both score objects must keep their text on the first child of their first child; another
        // level in that hierarchy breaks this lookup.
        Assert.NotNull(avatar.Score!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Engine.UI.UiText>());
        Assert.NotNull(avatar.ScoreVorlag!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Engine.UI.UiText>());
        Assert.Equal(new[] { "Vorlag0", "Vorlag1", "Vorlag2", "Vorlag3", "Vorlag4" },
            new[] { avatar.Vorlag0, avatar.Vorlag1, avatar.Vorlag2, avatar.Vorlag3, avatar.Vorlag4 }.Select(v => v!.Name));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [MemberData(nameof(OutOfRangeKeys))]
    public void Stored_keys_out_of_range_neither_break_the_level_nor_leave_the_time_scale_off_one(string key, int value)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt(key, value);
        // A scale left over from before the load: the level has to bring it back to 1 itself,
        // whatever the stored key holds.
        game.World.Time.TimeScale = 0.3f;

        game.Load("House");
        // Level -3 has a target below 0 and is won at once: its slow-motion finish ends within a few seconds.
        game.RunFor(3f);

        Assert.Empty(game.Errors);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal("House", game.ActiveScene);
    }

    [Fact]
    public void Escape_pauses_and_the_pause_menus_buttons_take_the_mouse()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load("Office");
        game.Tap(Key.Escape);
        game.Step();
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.Object(PauseMenu.ObjectName).ActiveSelf);

        game.Click(nameof(Menugraphicspause.Options));
        // The click must change the same LookOptions that the world hands out, which is why the
        // value is read from this object before and after.
        var options = LookOptions.For(game.World);
        float before = options.Sensitivity;
        game.Click(nameof(LookOptionsPanel.SensitivityUp));
        Assert.Equal(before + LookOptionsPanel.SensitivityStep, options.Sensitivity, 3);
        // The options are closed first, then the pause menu; only Continue is expected to restart
        // time and recapture the cursor.
        game.Click(nameof(Menugraphicspause.CloseOptions));

        game.Click(nameof(Menugraphicspause.Continue));
        Assert.False(game.Object(PauseMenu.ObjectName).ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Input.CursorCaptured);
    }

    [Fact]
    public void Reaching_the_target_shows_the_win_panel_with_its_results_and_next_level_leads_on()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Level", 9);
        game.Settings.SetInt("Map", 0);
        game.Load("House");
        game.RunFor(0.5f);

        // The level watches this setting while it runs: raising it past the target is enough for
        // the panel to appear one step later, with no furniture broken.
        game.Settings.SetInt("GoldLevel", 2300);
        game.Step();

        var win = game.Object("Win");
        Assert.True(win.ActiveSelf);
        Assert.Equal("+ 2300", win.GetComponent<Final>()!.Gold!.Text);
        Assert.False(game.Object("pause").ActiveSelf);
        Assert.False(game.Input.CursorCaptured);

        game.Click(nameof(Final.NextLevel));
        Assert.Equal("Office", game.ActiveScene);
        // Going on does not simply add one. From level 9 in the House it opens the Office and
        // stores 11, so the level number jumps with the change of map.
        Assert.Equal(11, game.Settings.GetInt("Level"));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
