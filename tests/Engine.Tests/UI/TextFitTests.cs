using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI.Drawing;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>A label that keeps its phrase whole on a narrow window: smaller, never broken.</summary>
public class TextFitTests
{
    // Half the size per Latin character, the whole size per Chinese one, as a real font roughly is.
    private readonly TextLayout _layout = new((cp, size) => TextLayout.IsWide(cp) ? size : size / 2);

    [Theory]
    [InlineData("无尽模式 · 第 50 关后解锁", 20, 400, 20)]
    [InlineData("无尽模式 · 第 50 关后解锁", 20, 200, 16)]
    [InlineData("无尽模式\nNON-STOP · LEVEL 50", 20, 100, 10)]
    [InlineData("", 20, 10, 20)]
    public void The_size_shrinks_until_the_widest_line_fits(string text, float size, float width, float expected)
    {
        float fitted = _layout.FitSize(text, size, width);

        Assert.Equal(expected, fitted);
        Assert.True(_layout.Width <= width);
        Assert.Equal(text.Split('\n').Length, _layout.Lines.Count);
    }
}
