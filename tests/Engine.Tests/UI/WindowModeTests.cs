/*
 * Checks what WindowMode passes on to a window control that is attached after the options were
 * chosen. The tests set the mode on a HeadlessHost's world while it has no control, then assign
 * one and compare the calls that RecordingWindow has logged in order.
 */
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>The options put into effect while the window was still opening reach the window once it is there.</summary>
public class WindowModeTests
{
    [Theory]
    [InlineData(false, false, "fullscreen False")]
    [InlineData(true, false, "size 1600x900|fullscreen False")]
    [InlineData(false, true, "fullscreen True")]
    [InlineData(true, true, "size 1600x900|fullscreen True")]
    public void What_was_chosen_before_the_window_is_applied_to_it_size_first(bool sized, bool fullscreen, string calls)
    {
        using var host = new HeadlessHost();
        var mode = WindowMode.For(host.World);
        if (sized)
        {
            mode.SetSize(1600, 900);
        }

        mode.SetFullscreen(fullscreen);
        var window = new RecordingWindow();
        // Assigning the control sends the stored values: the size only if it was changed, then
        // fullscreen, even when it is false.
        mode.Control = window;

        Assert.Equal(calls, string.Join("|", window.Calls));
    }

    [Fact]
    public void The_default_size_set_again_does_not_resize_the_window_it_opened_with()
    {
        using var host = new HeadlessHost();
        var mode = WindowMode.For(host.World);
        // Setting the size it already has does not count as a change, so no size call follows.
        mode.SetSize(mode.Width, mode.Height);
        var window = new RecordingWindow();
        mode.Control = window;

        Assert.Equal(new[] { "fullscreen False" }, window.Calls);
    }

    private sealed class RecordingWindow : IWindowControl
    {
        public List<string> Calls { get; } = new();

        public void SetFullscreen(bool fullscreen) => Calls.Add($"fullscreen {fullscreen}");

        public void SetSize(int width, int height) => Calls.Add($"size {width}x{height}");
    }
}
