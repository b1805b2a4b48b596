using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// The content's lint: every scene of the list is built on the headless host, the way the game reaches it
/// (the first scene has made the platform bridge), and run for a few frames.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class SceneLintTests
{
    // Less than the loading scene's one second, so every scene is still the one being checked.
    private const int Frames = 20;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in SceneList.Create().Scenes)
        {
            data.Add(scene.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_runs_without_errors_and_every_reference_is_set(string scene)
    {
        using var game = Run(scene);

        Assert.Empty(game.Errors);
        Assert.Empty(SceneReferences.Unset(game.World));
    }

    public static TheoryData<string> MapScenes() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapScenes))]
    public void Every_weapon_of_the_player_has_the_references_its_kind_needs(string scene)
    {
        using var game = Run(scene);

        Assert.NotEmpty(game.World.FindComponents<Game.Weapons.WeaponBehavior>(includeInactive: true));
        Assert.Empty(WeaponReferences.Missing(game.World));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_enemy_of_the_scene_has_its_parts(string scene)
    {
        using var game = Run(scene);

        Assert.Empty(NpcTemplates.Incomplete(game.World));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_has_a_handler(string scene)
    {
        using var game = Run(scene);

        // A handler that does not exist fails when the scene binds it, so a built scene has only real ones;
        // what is left to find is a button bound to nothing.
        var unbound = game.World.FindComponents<UiButton>(includeInactive: true)
            .Where(b => b.OnClick.Bindings.Count == 0)
            .Select(b => SceneReferences.Path(b.SceneObject));
        Assert.Empty(unbound);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_can_be_drawn_with_the_font(string scene)
    {
        using var game = Run(scene);

        var texts = game.World.FindComponents<UiText>(includeInactive: true).Select(t => (SceneReferences.Path(t.SceneObject), t.Text))
            .Concat(game.World.FindComponents<ScreenText>(includeInactive: true).Select(t => (SceneReferences.Path(t.SceneObject), t.Text)));
        var missing = texts.Select(t => (t.Item1, Missing: GlyphSet.Missing(t.Text))).Where(t => t.Missing.Length > 0)
            .Select(t => $"{t.Item1}: {t.Missing}");
        Assert.Empty(missing);
    }

    private static GameWorld Run(string scene)
    {
        var game = new GameWorld();
        game.Launch();
        if (scene != SceneList.FirstScene)
        {
            SetKeysFor(scene, game);
            game.Load(scene);
        }

        game.Step(Frames);
        Assert.Equal(scene, game.ActiveScene);
        return game;
    }

    /// <summary>The keys a player arriving in the scene would have: the map of a level list, the level of a map.</summary>
    private static void SetKeysFor(string scene, GameWorld game)
    {
        for (int map = 0; map < MapCatalog.All.Count; map++)
        {
            if (MapCatalog.All[map].LevelListScene == scene)
            {
                game.Settings.SetInt("Map", map);
            }
            else if (MapCatalog.All[map].Scene == scene)
            {
                game.Settings.SetInt("Map", map);
                game.Settings.SetInt("Level", MapTable.FirstLevel(map));
            }
        }
    }
}
