using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The window's mouse buttons with every press and release between two frames. Raylib keeps only the state
/// at the end of its event poll, so a click that goes down and up within one poll (a touchpad tap, a slow
/// frame) would vanish; the window's button callback is wrapped to note each event and then hand it on to
/// raylib unchanged. Where the wrap cannot be installed, raylib's own frame-to-frame changes are used.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string CallbackSetter = "glfwSetMouseButtonCallback";
    private const string ExportedAnchor = "GetWindowHandle";
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static readonly bool[] Pressed = new bool[(int)MouseButton.Count];
    private static readonly bool[] Released = new bool[(int)MouseButton.Count];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static bool _installTried;

    public static void Read(InputFrame frame)
    {
        if (!_installTried)
        {
            _installTried = true;
            TryInstall();
        }

        for (int b = 0; b < (int)MouseButton.Count; b++)
        {
            // Raylib's buttons are numbered as ours: left, right, middle.
            var native = (Raylib_cs.MouseButton)b;
            frame.MouseHeld[b] = Raylib.IsMouseButtonDown(native);
            frame.MousePressed[b] = Pressed[b] || Raylib.IsMouseButtonPressed(native);
            frame.MouseReleased[b] = Released[b] || Raylib.IsMouseButtonReleased(native);
            Pressed[b] = false;
            Released[b] = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button >= 0 && button < Pressed.Length)
        {
            if (action == GlfwPress)
            {
                Pressed[button] = true;
            }
            else if (action == GlfwRelease)
            {
                Released[button] = true;
            }
        }

        _raylibCallback(window, button, action, mods);
    }

    private static void TryInstall()
    {
        var setter = NativeSymbolTable.FindInLoadedLibrary("libraylib.so", typeof(Raylib).Assembly, "raylib", ExportedAnchor, CallbackSetter);
        var window = (nint)Raylib.GetWindowHandle();
        if (setter == 0 || window == 0)
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        var previous = set(window, &OnButton);
        if (previous == null)
        {
            // Not raylib's window after all: leave it as it was.
            set(window, null);
            return;
        }

        _raylibCallback = previous;
    }
}
