/*
 * Loads the House at a chosen level and mode, then asks the UI tree which elements it collects, to
 * learn whether the boxes behind the timer and the score are among them. The level and the mode
 * flag reach the scene through the settings, so they are written after the launch and before the
 * load.
 */
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>The dark boxes behind the level's timer and score lines show only while there is something in them.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class HudBoxTests
{
    private static GameWorld Level(int level, string flag)
    {
        var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Map", 0);
        game.Settings.SetInt("Level", level);
        // An empty flag means the plain mode: no mode setting is written at all.
        if (flag.Length > 0)
        {
            game.Settings.SetInt(flag, 1);
        }

        game.Load("House");
        game.Step(3);
        return game;
    }

    private static bool Drawn(GameWorld game, string box)
    {
        var elements = new List<UiElement>();
        UiTree.Collect(game.World, new List<Canvas>(), elements);
        return elements.Exists(e => e.SceneObject.Name == box);
    }

    [Theory]
    [InlineData(3, "", true, true)]
    [InlineData(10, "FREEMODE", false, false)]
    [InlineData(1, "SurvivalMode", false, true)]
    public void A_box_shows_exactly_while_its_texts_show(int level, string flag, bool timer, bool score)
    {
        using var game = Level(level, flag);

        Assert.Equal(timer, Drawn(game, "TimerBacking"));
        Assert.Equal(score, Drawn(game, "ScoreBacking"));
    }

    [Fact]
    public void The_timer_box_goes_with_the_timer_when_the_time_runs_out()
    {
        using var game = Level(3, "");
        // DinoCount runs down as the level's clock. At 0.01 it is used up within the two steps
        // below, and EndLevel turning 1 proves that the level ended before the box is looked for.
        game.World.FindComponent<DinosaurCount>()!.DinoCount = 0.01f;
        game.Step(2);

        Assert.Equal(1, game.Settings.GetInt("EndLevel"));
        Assert.False(Drawn(game, "TimerBacking"));
    }
}
