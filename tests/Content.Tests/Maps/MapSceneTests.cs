/*
 * Checks the map scenes against their layouts, running each theory once for every scene name in
 * MapCatalog. The first theory works on the layout alone; the next two each launch a GameWorld,
 * load the scene and walk the objects below one of MapBuilder's roots. The last test compares
 * scene names with layout names, so neither list can gain an entry alone.
 */
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>The five map scenes as their layouts make them.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapSceneTests
{
    /// <summary>The hardest level of the maps; later levels (and non-stop days) pick any map.</summary>
    private const int HardestLevel = 50;

    /// <summary>What one break pays on average (50, 100 or 150).</summary>
    private const int AveragePayPerBreak = 100;

    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_map_holds_enough_breakable_pieces_for_the_hardest_level_with_room_to_spare(string map)
    {
        var layout = MapLayoutReader.Load(map);

        int needed = DinosaurCount.TargetFor(HardestLevel) / AveragePayPerBreak;
        // Both divisions drop the fraction, and multiplying by 3 before halving keeps the loss
        // small: 45 needed breaks give 135 / 2 = 67 wanted.
        int wanted = needed * 3 / 2;
        int breakable = FurniturePlacement.CountBreakable(layout);
        Assert.True(breakable >= wanted, $"{map} holds {breakable} breakable pieces; level {HardestLevel} needs {needed}, and {wanted} leaves room to spare.");
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_scene_places_every_breakable_piece_of_its_layout_as_a_drawn_object_of_its_own(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);

        // The root's children are groups and the pieces sit one level below, so the groups
        // themselves are not counted.
        var pieces = game.Object(MapBuilder.BreakablesRoot).Transform.Children.SelectMany(group => group.Children).ToList();
        Assert.Equal(FurniturePlacement.CountBreakable(MapLayoutReader.Load(map)), pieces.Count);
        Assert.All(pieces, piece => Assert.NotNull(piece.SceneObject.GetComponent<MeshRenderer>()?.Mesh));
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_map_has_zombie_and_robot_spawn_groups_that_follow_the_enemy_switches(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        // The switches are set before Load because the groups' active state is read straight after
        // it, with no step between.
        game.Settings.SetInt("Easy", 1);
        game.Settings.SetInt("Robot", 0);
        game.Load(map);

        var groups = game.Object(MapBuilder.SpawnGroupsRoot).Transform.Children.Select(t => t.SceneObject).ToList();
        // The pattern also fails on null, so a group without a wave lands in neither list; the
        // child count below still covers it.
        var zombies = groups.Where(g => g.GetComponent<wave>() is { robot: false }).ToList();
        var robots = groups.Where(g => g.GetComponent<wave>() is { robot: true }).ToList();
        Assert.NotEmpty(zombies);
        Assert.NotEmpty(robots);
        Assert.All(groups, g => Assert.NotEqual(0, g.Transform.ChildCount));
        Assert.All(zombies, g => Assert.True(g.ActiveSelf, $"{g.Name} is off although zombies are on."));
        Assert.All(robots, g => Assert.False(g.ActiveSelf, $"{g.Name} is on although robots are off."));
    }

    [Fact]
    public void Every_map_scene_has_its_layout_and_every_layout_a_scene()
    {
        // Sorting both sides makes order irrelevant, while a missing, extra or repeated name still
        // fails.
        Assert.Equal(MapCatalog.All.Select(m => m.Scene).Order(), MapLayoutReader.BuiltInNames.Order());
    }
}
