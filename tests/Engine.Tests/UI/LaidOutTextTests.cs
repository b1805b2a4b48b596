/*
 * Checks that LaidOutText repeats its work only when the text, size, width or shrink flag changes,
 * and that it then matches a TextLayout used directly. The layouts measure characters through a
 * callback that raises _measured, so an unchanged count shows that nothing was laid out.
 */
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI.Drawing;

namespace Shatterhouse.Engine.Tests.UI;

public class LaidOutTextTests
{
    private int _measured;

    /// <summary>
    /// A narrow character is half the size wide. At size 20 the 13 characters of "Level cleared"
    /// take 130, too much for a width of 80, hence two lines.
    /// </summary>
    private TextLayout Layout() => new((cp, size) =>
    {
        _measured++;
        return TextLayout.IsWide(cp) ? size : size / 2;
    });

    [Fact]
    public void TheSameTextInTheSameBoxIsNotLaidOutAgain()
    {
        var layout = Layout();
        var laidOut = new LaidOutText(this);
        laidOut.Refresh(layout, "Level cleared", 20, 80, false);
        int once = _measured;
        // An equal text made anew each frame, as a readout formats it, counts as the same.
        laidOut.Refresh(layout, string.Concat("Level ", "cleared"), 20, 80, false);
        Assert.Equal(once, _measured);
        Assert.Equal(2, laidOut.Lines.Count);
    }

    /// <summary>
    /// Each row differs from the first Refresh in one argument only.
    /// </summary>
    public static TheoryData<string, float, float, bool> Changes => new()
    {
        { "Level failed", 20, 80, false },
        { "Level cleared", 24, 80, false },
        { "Level cleared", 20, 200, false },
        { "Level cleared", 20, 80, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeLaysItOutAsAFreshLayoutWould(string text, float size, float width, bool shrink)
    {
        var laidOut = new LaidOutText(this);
        laidOut.Refresh(Layout(), "Level cleared", 20, 80, false);
        laidOut.Refresh(Layout(), text, size, width, shrink);

        var fresh = Layout();
        // FitSize must leave its lines and width in the layout, since they are compared below
        // without a call to Layout.
        float expectedSize = shrink ? fresh.FitSize(text, size, width) : size;
        if (!shrink)
        {
            fresh.Layout(text, size, width);
        }

        Assert.Equal(expectedSize, laidOut.Size);
        Assert.Equal(fresh.Lines, laidOut.Lines);
        Assert.Equal(fresh.Width, laidOut.Width);
    }
}
