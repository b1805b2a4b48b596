/*
 * Checks where TextLayout breaks lines and how it measures them, using a made-up character width
 * so that no font is needed.
 */
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

public class TextLayoutTests
{
    // Every character 10 px wide at any size, Chinese ones 20 px: widths below read as character counts.
    private readonly TextLayout _layout = new((cp, _) => TextLayout.IsWide(cp) ? 20f : 10f);

    /// <summary>
    /// A width of 0 turns wrapping off. "Score 分" takes 60 + 20 = 80 px and the next character
    /// makes 100: too much for 90, but an exact fit at 100 stays on the line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0, new[] { "hello world" })]
    [InlineData("hello world", 60, new[] { "hello", "world" })]
    [InlineData("hello big world", 100, new[] { "hello big", "world" })]
    [InlineData("one\ntwo", 0, new[] { "one", "two" })]
    [InlineData("one\n\ntwo", 200, new[] { "one", "", "two" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("破坏所有物品", 60, new[] { "破坏所", "有物品" })]
    [InlineData("点击 Click me", 70, new[] { "点击", "Click", "me" })]
    [InlineData("Score 分数", 90, new[] { "Score 分", "数" })]
    [InlineData("Score 分数", 100, new[] { "Score 分数" })]
    public void Lines_break_at_spaces_newlines_and_between_chinese_characters(string text, float width, string[] expected)
    {
        _layout.Layout(text, 20, width);
        Assert.Equal(expected, _layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        // "ab " is 30 px and the next letter would make 40, past 35. The line breaks there and
        // counts only its two letters.
        _layout.Layout("ab cd", 20, 35);
        Assert.Equal(new[] { 20f, 20f }, _layout.Lines.Select(l => l.Width));
        Assert.Equal(20f, _layout.Width);
    }
}
