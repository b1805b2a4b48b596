using Raylib_cs;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// The window host's window. Fullscreen is a borderless window over the whole monitor at its own resolution,
/// so switching is quick and never changes the monitor's mode.
/// </summary>
public sealed class RaylibWindowControl : IWindowControl
{
    public void SetFullscreen(bool fullscreen)
    {
        if (Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void SetSize(int width, int height)
    {
        if (!Raylib.IsWindowReady() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        // Keep the window on its monitor, centred.
        int monitor = Raylib.GetCurrentMonitor();
        int x = Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2);
        int y = Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2);
        Raylib.SetWindowPosition(x, y);
    }
}
