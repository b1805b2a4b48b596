using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The first gamepad's menu buttons reach the game as the keys the menus answer to: the d-pad as the arrow
/// keys, the lower face button as Enter, the right face button and the back button as Esc.
/// </summary>
internal static class GamepadMenuKeys
{
    private const int Pad = 0;

    private static readonly (Raylib_cs.GamepadButton Button, Key Key)[] Map =
    {
        (Raylib_cs.GamepadButton.LeftFaceUp, Key.Up),
        (Raylib_cs.GamepadButton.LeftFaceDown, Key.Down),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Key.Left),
        (Raylib_cs.GamepadButton.LeftFaceRight, Key.Right),
        (Raylib_cs.GamepadButton.RightFaceDown, Key.Enter),
        (Raylib_cs.GamepadButton.RightFaceRight, Key.Escape),
        (Raylib_cs.GamepadButton.MiddleLeft, Key.Escape),
    };

    public static void Read(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }

        foreach (var (button, key) in Map)
        {
            int k = (int)key;
            frame.KeysHeld[k] |= Raylib.IsGamepadButtonDown(Pad, button);
            frame.KeysPressed[k] |= Raylib.IsGamepadButtonPressed(Pad, button);
            frame.KeysReleased[k] |= Raylib.IsGamepadButtonReleased(Pad, button);
        }
    }
}
