/*
 * Checks that the font has a glyph for every character of the showroom's texts. The scene runs
 * without a window, and its texts are collected once after the first step and again after its
 * button is clicked, then compared with the font files found by FontsFolder.
 */
using Shatterhouse.Content.Showroom;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Window;

public class ShowroomTextTests
{
    [Fact]
    public void Every_text_the_showroom_shows_is_in_the_font_before_and_after_the_click()
    {
        var fonts = FontLibrary.FromFolder(FontsFolder());
        using var host = new HeadlessHost(new WorldServices { Log = new Log(new ListLogSink()) });
        ShowroomScene.Build(host.World);
        host.Step();
        var texts = host.World.FindComponents<UiText>();
        // ToList copies the strings now, before the click can change them.
        var shown = texts.Select(t => t.Text).ToList();

        var button = host.World.FindComponents<UiButton>().Single();
        Assert.True(button.Click());
        shown.AddRange(texts.Select(t => t.Text));

        // Proves that the click really changed a text, so the second collection covers new words.
        Assert.Contains(ShowroomGreeter.ClickedText, shown);
        Assert.All(shown, text => Assert.True(fonts.MissingGlyphs(text).Count == 0, $"'{text}' has characters the font lacks"));
    }

    private static string FontsFolder()
    {
        // Climbs from the test's output folder to the root, accepting only a folder that holds the
        // glyph file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, FontLibrary.GlyphsFileName)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/fonts not found above " + AppContext.BaseDirectory);
    }
}
