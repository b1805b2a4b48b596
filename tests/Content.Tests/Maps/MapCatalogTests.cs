/*
 * Follows each row of the map table through the real menus: the map's card opens its level list,
 * the first level's button loads its scene, and the labels there must carry the row's texts. Two
 * further tests check that the rows stay distinct and that creating the scene list fills the table
 * the game flow reads.
 */
using System.Globalization;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>Each row of the map table is a whole map: its card, its level list, its scene and its labels.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapCatalogTests
{
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapCatalog.All.Count));

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_player_reaches_the_map_from_its_card_and_its_labels_name_it(int map)
    {
        var record = MapCatalog.Get(map);
        using var game = new GameWorld();
        game.Launch();
        // Every map open, as after the mode unlock.
        game.Settings.SetInt("Moshi", 1);
        game.Load(MapSelectScene.Name);

        game.Click(record.MenuHandler);
        // The card must do both things at once: open the map's own level list and store its index
        // under Map.
        Assert.Equal((record.LevelListScene, map), (game.ActiveScene, game.Settings.GetInt("Map")));
        Assert.Contains(game.World.FindComponents<UiText>(), t => t.Text.StartsWith(record.Name + " · " + record.EnglishName, StringComparison.Ordinal));

        // The button's number is padded to two digits, so a map whose first level is 3 is entered
        // through Level03.
        game.Click(string.Create(CultureInfo.InvariantCulture, $"Level{MapTable.FirstLevel(map):00}"));
        game.RunUntilScene(record.Scene);

        var controller = game.World.FindComponent<DinosaurCount>()!;
        // The intro text is found by position, as the first child of the first child of begin;
        // putting another object ahead of either breaks this lookup.
        var intro = controller.begin!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>()!;
        Assert.Equal(DinosaurCount.DayIntro + "1" + record.IntroLabel, intro.Text);
        var goal = game.World.FindComponent<Goldtext2>()!.GetComponent<ScreenText>()!;
        Assert.EndsWith("\n 天数 1" + record.GoalLabel, goal.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void No_two_maps_share_a_scene_a_level_list_or_a_button()
    {
        var all = MapCatalog.All;

        Assert.Equal(all.Count, all.Select(m => m.Scene).Distinct().Count());
        Assert.Equal(all.Count, all.Select(m => m.LevelListScene).Distinct().Count());
        Assert.Equal(all.Count, all.Select(m => m.MenuHandler).Distinct().Count());
    }

    [Fact]
    public void The_scene_list_hands_the_flow_exactly_these_maps()
    {
        // MapTable is static and may already be full from an earlier test. Cutting it to one map
        // first means the equality below has to come from SceneList.Create.
        MapTable.Use(MapCatalog.All.Take(1).ToList());

        SceneList.Create();

        Assert.Equal(MapCatalog.All, MapTable.Maps);
    }
}
