using System.Runtime.InteropServices;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// Finds out whether a window can be shown before raylib tries: its window library fails natively (a crash, no
/// error) when it cannot open the display. The native library shipped for Linux draws through X11 and GLX only,
/// so a Wayland desktop needs its X server (XWayland) and a DISPLAY; the probe asks that display itself.
/// The probe's connection stays open until disposed: an X server resets when its last client leaves and refuses
/// new connections meanwhile, so it is held until the window library has connected too.
/// </summary>
internal sealed unsafe class WindowDisplayProbe : IDisposable
{
    /// <summary>The GLX version the window library needs to make an OpenGL context.</summary>
    private const int GlxMinor = 3;

    private IntPtr _xlib;
    private IntPtr _display;
    private delegate* unmanaged<IntPtr, int> _close;

    private WindowDisplayProbe()
    {
    }

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public string? Problem { get; private set; }

    /// <summary>Asks the display named by the environment; dispose the result once the window is open.</summary>
    public static WindowDisplayProbe Check(Func<string, string?> getEnv)
    {
        var probe = new WindowDisplayProbe();
        probe.Problem = probe.Ask(getEnv);
        return probe;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
        }

        if (_xlib != IntPtr.Zero)
        {
            NativeLibrary.Free(_xlib);
            _xlib = IntPtr.Zero;
        }
    }

    private string? Ask(Func<string, string?> getEnv)
    {
        string? x11 = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set)."
                : $"The game window needs an X display, and this desktop offers only Wayland ('{wayland}', no DISPLAY set). Start XWayland or an X session.";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out _xlib))
        {
            return "The X11 client library (libX11.so.6) is not installed; the game window needs it.";
        }

        if (!NativeLibrary.TryGetExport(_xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_xlib, "XCloseDisplay", out var close))
        {
            return "The X11 client library (libX11.so.6) is damaged: it has no XOpenDisplay.";
        }

        _close = (delegate* unmanaged<IntPtr, int>)close;
        var name = Marshal.StringToCoTaskMemUTF8(x11);
        try
        {
            _display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }

        return _display == IntPtr.Zero ? $"Cannot connect to the display '{x11}' (is the X server running?)." : AskGlx(x11);
    }

    /// <summary>The window library opens its OpenGL context through GLX: it must be there and new enough.</summary>
    private string? AskGlx(string name)
    {
        // Left loaded: the window library loads it next anyway, and unloading a GL driver is not always safe.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "OpenGL (libGL.so.1) is not installed; the game window needs it.";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion))
        {
            return "The OpenGL library (libGL.so.1) has no GLX; the game window needs it.";
        }

        int major = 0, minor = 0;
        bool answered = ((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(_display, &major, &minor) != 0;
        if (!answered || major < 1 || (major == 1 && minor < GlxMinor))
        {
            return answered
                ? $"The display '{name}' offers GLX {major}.{minor}; the game window needs GLX 1.{GlxMinor}."
                : $"The display '{name}' has no OpenGL (GLX) support; the game window needs it.";
        }

        return null;
    }
}
