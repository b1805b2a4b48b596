using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

public class TextMeshLayoutTests
{
    /// <summary>Every character half an em wide, so positions are easy to reckon.</summary>
    private static readonly Func<int, float, float> HalfEm = (_, size) => size * 0.5f;

    [Fact]
    public void Characters_run_left_to_right_and_each_line_starts_one_line_advance_lower()
    {
        var layout = new TextMeshLayout(HalfEm);
        layout.Build("AB\nC D", em: 1f, lineSpacing: 1f, TextAnchor.UpperLeft, TextAlignment.Left);

        // The space moves the pen but makes no quad.
        Assert.Equal(
            new[] { ('A', 0f, 0f), ('B', 0.5f, 0f), ('C', 0f, -1.2f), ('D', 1f, -1.2f) },
            layout.Glyphs.Select(g => ((char)g.Codepoint, g.X, Round(g.Top))));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(1.5f, layout.Width, 4);
        // One em for the last line plus one advance of 1.2; the width of 1.5 is the three
        // characters of "C D".
        Assert.Equal(2.2f, layout.Height, 4);
    }

    /// <summary>
    /// The block is 1.5 wide and 2.2 high, so the middle anchor shifts it by half of each, 0.75 and
    /// 1.1, and the lower right one by the whole.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, -0.75f, 1.1f)]
    [InlineData(TextAnchor.LowerRight, -1.5f, 2.2f)]
    [InlineData(TextAnchor.LowerCenter, -0.75f, 2.2f)]
    public void The_anchor_point_of_the_block_sits_at_the_origin(TextAnchor anchor, float left, float top)
    {
        var layout = new TextMeshLayout(HalfEm);
        layout.Build("AB\nC D", 1f, 1f, anchor, TextAlignment.Left);

        Assert.Equal(left, layout.Left, 4);
        Assert.Equal(top, Round(layout.Bottom + layout.Height), 4);
        Assert.Equal(left, layout.Glyphs[0].X, 4);
        Assert.Equal(top, Round(layout.Glyphs[0].Top), 4);
    }

    [Fact]
    public void Centred_lines_share_one_middle_and_a_trailing_space_does_not_widen_a_line()
    {
        var layout = new TextMeshLayout(HalfEm);
        layout.Build("HEADSHOT \n +50", em: 0.2f, lineSpacing: 1f, TextAnchor.MiddleCenter, TextAlignment.Center);

        // The block is 0.44 high and centred, so the first line's top is at 0.22 and the second's
        // at -0.02. The sign of Top therefore tells the lines apart.
        var head = layout.Glyphs.Where(g => g.Top > 0).ToList();
        var score = layout.Glyphs.Where(g => g.Top < 0).ToList();
        Assert.Equal("HEADSHOT", new string(head.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal("+50", new string(score.Select(g => (char)g.Codepoint).ToArray()));
        // Eight letters wide; " +50" is four characters, its leading space counted.
        Assert.Equal(0.8f, layout.Width, 4);
        Assert.Equal(-0.4f, head[0].X, 4);
        // The second line is 0.4 wide and starts at -0.2; its leading space then moves the plus
        // sign on by 0.1.
        Assert.Equal(-0.2f + 0.1f, score[0].X, 4);
        Assert.Equal(0.4f, head[^1].X + head[^1].Advance, 4);
    }

    [Fact]
    public void Line_spacing_stretches_the_distance_between_lines()
    {
        var layout = new TextMeshLayout(HalfEm);
        layout.Build("A\nB", em: 2f, lineSpacing: 1.5f, TextAnchor.UpperLeft, TextAlignment.Left);

        Assert.Equal(-2f * 1.2f * 1.5f, layout.Glyphs[1].Top, 4);
    }

    /// <summary>
    /// A font size of 0 counts as 16, hence 1 × 16 / 10 = 1.6 in the first row.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1.6f)]
    [InlineData(0.1f, 40, 0.4f)]
    [InlineData(0.02f, 100, 0.2f)]
    public void One_em_is_character_size_times_font_size_over_ten(float characterSize, int fontSize, float em)
    {
        using var t = new TestWorld();
        var text = t.World.CreateObject("Score").AddComponent<TextMesh>();
        text.CharacterSize = characterSize;
        text.FontSize = fontSize;
        Assert.Equal(em, text.EmSize, 4);
    }

    /// <summary>
    /// Takes off float error before positions are compared exactly inside tuples.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 4);
}
