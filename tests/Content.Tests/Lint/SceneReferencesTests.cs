using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>The lint's own rule: an unset reference is a fault unless its field is marked optional.</summary>
public sealed class SceneReferencesTests
{
    [Fact]
    public void Only_unset_references_not_marked_optional_are_reported()
    {
        using var world = new World();
        var controller = world.CreateObject("Level").AddComponent<DinosaurCount>();
        controller.win = world.CreateObject("Win");
        controller.begin = world.CreateObject("Begin");

        var unset = SceneReferences.Unset(world);

        // lose is required; the weapon set and the never-read settings are optional, guiTextComponent is
        // found at start.
        Assert.Equal(
            new[] { "DinosaurCount.guiTextComponent on 'Level' is not set", "DinosaurCount.lose on 'Level' is not set" },
            unset.Order(StringComparer.Ordinal));
    }
}
