/*
 * Checks the two on-screen lines for the score and the goal. A test writes stored keys, calls
 * ShowLines to play a scene with a GoldText and a Goldtext2 beside their ScreenTexts, and compares
 * the text and layout they produce. The keys go in before the scene plays, because the first text
 * is read with no further step. Later changes reach the score line through a step or a direct
 * UpdateGold call.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class ScoreLineTests : IDisposable
{
    /// <summary>
    /// Both lines start with this text, so finding it again means the component left the line
    /// alone.
    /// </summary>
    private const string Untouched = "scene text";
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// In the first two rows the day is the level less ten per map: 37 - 3 * 10 = 7, and 1 - 0 = 1.
    /// The non-stop and survival rows show the level itself although their maps are 4 and 1. Level
    /// 55 on map 2 shows day 55 and no map name, and map 9 leaves the line unwritten.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string> GoalLines() => new()
    {
        // case, level, map, gold, non-stop, survival, goal line
        { "level 37 on map 3", 37, 3, 7900, 0, 0, "目标得分: 7900\n 天数 7 咖啡馆" },
        { "level 1 on map 0", 1, 0, 700, 0, 0, "目标得分: 700\n 天数 1 房子" },
        { "non-stop day 2", 2, 4, 900, 1, 0, "目标得分: 900\n 天数 2 NON STOP" },
        { "survival wave 3", 3, 1, 1100, 0, 1, "目标得分: 1100\n 波数 3" },
        { "level 55", 55, 2, 11500, 0, 0, "目标得分: 11500\n 天数 55" },
        { "bad map", 5, 9, 1500, 0, 0, Untouched },
    };

    [Theory]
    [MemberData(nameof(GoalLines))]
    public void GoalLineShowsTargetAndDayWaveOrMap(string name, int level, int map, int gold, int nonStop, int survival, string expected)
    {
        _game.SetKeys(("Level", level), ("Map", map), ("Gold", gold), ("NonStopMode", nonStop), ("SurvivalMode", survival));
        var (_, goal) = ShowLines();

        Assert.Equal(expected, goal.Text);
        // The row's name is passed as the failure message, so a wrong size names its case.
        Assert.True(goal.FontSize == 23, name);
    }

    [Fact]
    public void ScoreLineFollowsTheScoreAndLaysItselfOut()
    {
        _game.SetKeys(("GoldLevel", 350));
        var (score, _) = ShowLines();
        Assert.Equal("得分: 350", score.Text);
        // The offsets are fractions of the screen: 0.5 * 1280 = 640 across and 0.25 * 720 = 180
        // down the other axis.
        Assert.Equal(new System.Numerics.Vector2(0.5f * 1280, 0.25f * 720), score.PixelOffset);
        Assert.Equal(Color.Green, score.Color);

        // The height changes after the first layout, so the size of 32 must be worked out again in
        // a later frame.
        _game.World.Screen.Height = 1000;
        _game.SetKeys(("GoldLevel", 450));
        _game.Step();
        Assert.Equal(("得分: 450", 32), (score.Text, score.FontSize));

        _game.SetKeys(("GoldLevel", 500));
        // No step follows, so UpdateGold has to write the new score at once.
        _game.Find<GoldText>().UpdateGold();
        Assert.Equal("得分: 500", score.Text);
    }

    [Theory]
    [InlineData(int.MinValue, "得分: -2147483648")]
    [InlineData(int.MaxValue, "得分: 2147483647")]
    [InlineData(0, "得分: 0")]
    public void ScoreLineShowsEveryScore(int score, string expected)
    {
        _game.SetKeys(("GoldLevel", score));
        var (line, _) = ShowLines();

        Assert.Equal(expected, line.Text);
    }

    [Fact]
    public void InAFreeLevelNeitherLineChanges()
    {
        // Level, map and gold are all filled in, which leaves FREEMODE as the reason for the lines
        // to stay as they were.
        _game.SetKeys(("FREEMODE", 1), ("Level", 40), ("Map", 3), ("Gold", 8500), ("GoldLevel", 10));
        var (score, goal) = ShowLines();
        _game.SetKeys(("GoldLevel", 60));
        _game.Find<GoldText>().UpdateGold();
        _game.Step(5);

        Assert.Equal((Untouched, Untouched), (score.Text, goal.Text));
    }

    private (ScreenText Score, ScreenText Goal) ShowLines()
    {
        _game.Play("Office", w =>
        {
            var scoreObject = w.CreateObject("Score");
            scoreObject.AddComponent<ScreenText>().Text = Untouched;
            var gold = scoreObject.AddComponent<GoldText>();
            (gold.horizontalOffset, gold.verticalOffset, gold.textColor) = (0.5f, 0.25f, Color.Green);

            var goalObject = w.CreateObject("Goal");
            goalObject.AddComponent<ScreenText>().Text = Untouched;
            goalObject.AddComponent<Goldtext2>();
        });
        return (_game.Find<GoldText>().GetComponent<ScreenText>()!, _game.Find<Goldtext2>().GetComponent<ScreenText>()!);
    }
}
