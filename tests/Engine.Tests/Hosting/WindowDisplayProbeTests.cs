/*
 * Checks how a start that cannot get a window is turned into a readable reason, first from the
 * display variables and then from the window library's log messages. The variables are passed in
 * through a function, so the cases do not depend on the environment of the machine.
 */
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Tests.Hosting;

/// <summary>The check before the window opens: the shipped window library opens X11 displays only.</summary>
public class WindowDisplayProbeTests
{
    /// <summary>
    /// An empty DISPLAY counts as unset, as the third row shows. A DISPLAY with a value decides
    /// alone, even beside a Wayland one. The ":4242" rows need a machine with no display of that
    /// number.
    /// </summary>
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "only Wayland ('wayland-0'")]
    [InlineData("", "wayland-1", "only Wayland ('wayland-1'")]
    [InlineData(":4242", null, "Cannot connect to the display ':4242'")]
    [InlineData(":4242", "wayland-0", "Cannot connect to the display ':4242'")]
    public void A_display_the_window_library_cannot_open_is_reported(string? x11, string? wayland, string reason)
    {
        string? Env(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };

        using var probe = WindowDisplayProbe.Check(Env);
        var problem = probe.Problem;

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// The reason is the text after "Description: ", or the whole message where that is missing.
    /// Null means the game may go on: "Failed to" alone is not enough, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", "X11: Failed to open display :99")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to query RandR", null)]
    [InlineData("TEXTURE: Failed to load", null)]
    public void Only_messages_after_which_the_window_library_cannot_go_on_stop_the_game(string message, string? reason) =>
        Assert.Equal(reason, WindowHost.WindowLibraryFailure(message));
}
