using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Tests.Hosting;

/// <summary>The check before the window opens: the shipped window library opens X11 displays only.</summary>
public class WindowDisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "only Wayland ('wayland-0'")]
    [InlineData("", "wayland-1", "only Wayland ('wayland-1'")]
    [InlineData(":4242", null, "Cannot connect to the display ':4242'")]
    [InlineData(":4242", "wayland-0", "Cannot connect to the display ':4242'")]
    public void A_display_the_window_library_cannot_open_is_reported(string? x11, string? wayland, string reason)
    {
        string? Env(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };

        var problem = WindowDisplayProbe.Problem(Env);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }
}
