using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>A run started in a later scene (a check with --scene) still has the platform bridge it needs.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class BootTests
{
    [Theory]
    [InlineData("Menu")]
    [InlineData("House")]
    [InlineData("Start")]
    public void Booting_into_a_scene_gives_one_bridge_and_no_errors(string scene)
    {
        using var game = new GameWorld(cheating: true);
        SceneList.Boot(game.World, scene, cheating: true);
        game.Step(3);

        Assert.Empty(game.Errors);
        Assert.NotNull(AdMander.Instance);
        Assert.True(AdMander.Instance!.cheating);
        Assert.Single(game.World.FindComponents<AdMander>());
        Assert.Equal(1, game.Settings.GetInt("41"));
    }
}
