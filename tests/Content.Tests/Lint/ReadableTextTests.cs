using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>Every label of the menu screens, open panels and closed ones alike, is large enough to read at 1280 × 720.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class ReadableTextTests
{
    /// <summary>The smallest text a player reads comfortably, in screen pixels.</summary>
    private const float SmallestReadable = 12f;

    public static TheoryData<string> MenuScenes()
    {
        var data = new TheoryData<string> { StartScene.Name, MainScene.Name, MapSelectScene.Name, LoadingScene.Name };
        foreach (var list in MapCatalog.All.Select(m => m.LevelListScene))
        {
            data.Add(list);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void No_label_is_smaller_than_12_pixels(string scene)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(scene);

        var small = game.World.FindComponents<UiText>(includeInactive: true)
            .Where(t => t.Text.Length > 0 && t.FontSize * t.CanvasScale(720) < SmallestReadable - 0.01f)
            .Select(t => $"'{t.Text}' ({t.SceneObject.Name}, {t.FontSize * t.CanvasScale(720):0.#} px)")
            .ToList();
        Assert.True(small.Count == 0, "Too small to read: " + string.Join(", ", small));
    }
}
