/*
 * Pins the scene list's names to fixed build indices, from 6 for Start up to 22 for Weapons2, and
 * keeps 0 to 5 unassigned. Each test creates a list of its own and looks scenes up by name or by
 * index. A scene added without a row here is not checked by the theory.
 */
using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>The scene list: the names the game loads and the build indices the title scenes will count on.</summary>
public sealed class SceneListTests
{
    [Theory]
    [InlineData("Start", 6)]
    [InlineData("Main", 7)]
    [InlineData("Menu", 8)]
    [InlineData("Levels", 9)]
    [InlineData("Level2", 10)]
    [InlineData("Level3", 11)]
    [InlineData("Level4", 12)]
    [InlineData("Level5", 13)]
    [InlineData("Loading", 14)]
    [InlineData("House", 15)]
    [InlineData("Office", 16)]
    [InlineData("Supermarket", 17)]
    [InlineData("Cafeteria", 18)]
    [InlineData("Gallery", 19)]
    [InlineData("Showroom", 20)]
    [InlineData("Weapons", 21)]
    [InlineData("Weapons2", 22)]
    public void The_scene_has_its_build_index(string name, int index)
    {
        Assert.True(SceneList.Create().TryGet(name, out SceneDefinition scene), $"'{name}' is not in the scene list.");
        Assert.Equal(index, scene.BuildIndex);
    }

    [Fact]
    public void The_game_starts_in_the_first_scene_and_leaves_the_title_scenes_indices_free()
    {
        var list = SceneList.Create();

        Assert.Equal("Start", SceneList.FirstScene);
        Assert.True(list.Contains(SceneList.FirstScene));
        // Range(0, 6) covers 0 to 5, ending just below Start's index 6.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(list.TryGet(i, out _), $"Build index {i} is taken."));
    }
}
