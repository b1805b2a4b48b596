using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>Reads the window's keyboard and mouse once a frame; needs an open window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] NativeKeys = BuildKeyMap();
    private bool _captured;

    public void Poll(InputFrame frame)
    {
        var keys = frame.KeysHeld;
        for (int i = 1; i < NativeKeys.Length; i++)
        {
            keys[i] = NativeKeys[i] != KeyboardKey.Null && Raylib.IsKeyDown(NativeKeys[i]);
        }

        frame.MouseHeld[(int)MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseHeld[(int)MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseHeld[(int)MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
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
