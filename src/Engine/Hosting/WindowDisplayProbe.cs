using System.Runtime.InteropServices;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// Finds out whether a window can be shown before raylib tries: opening a window on a display that is not
/// there crashes the process natively, so the host asks the display server itself first.
/// </summary>
internal static class WindowDisplayProbe
{
    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? Problem(Func<string, string?> getEnv)
    {
        string? x11 = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return "No display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        }

        // Only an X display can be checked cheaply; the window opens through X on Linux.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(x11) || !NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return null;
            }

            return Connect(open, close) ? null : $"Cannot connect to the display '{x11}' (is the X server running?).";
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static unsafe bool Connect(IntPtr open, IntPtr close)
    {
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return false;
        }

        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
