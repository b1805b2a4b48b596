using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Reads the window's keyboard and mouse once a frame; needs an open window. Presses come from raylib's
/// key queue and the mouse button events, so a tap that went down and up between two frames is kept.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] NativeKeys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeysByNative = BuildNativeLookup();
    private bool _captured;

    public void Poll(InputFrame frame)
    {
        for (int i = 1; i < NativeKeys.Length; i++)
        {
            var native = NativeKeys[i];
            if (native == KeyboardKey.Null)
            {
                continue;
            }

            frame.KeysHeld[i] = Raylib.IsKeyDown(native);
            frame.KeysPressed[i] = Raylib.IsKeyPressed(native);
            frame.KeysReleased[i] = Raylib.IsKeyReleased(native);
        }

        // The queue holds every key that went down since the last frame, also those already up again.
        for (int native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            if (KeysByNative.TryGetValue((KeyboardKey)native, out var key))
            {
                frame.KeysPressed[(int)key] = true;
                frame.KeysReleased[(int)key] |= !frame.KeysHeld[(int)key];
            }
        }

        MouseButtonEvents.Read(frame);
        GamepadMenuKeys.Read(frame);
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseDelta = Raylib.GetMouseDelta();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
    }

    public void SetCursorCaptured(bool captured)
    {
        if (captured == _captured || !Raylib.IsWindowReady())
        {
            _captured = captured;
            return;
        }

        _captured = captured;
        if (captured)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildNativeLookup()
    {
        var lookup = new Dictionary<KeyboardKey, Key>();
        for (int i = 1; i < NativeKeys.Length; i++)
        {
            if (NativeKeys[i] != KeyboardKey.Null)
            {
                lookup[NativeKeys[i]] = (Key)i;
            }
        }

        return lookup;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
