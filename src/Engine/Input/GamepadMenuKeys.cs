using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The first gamepad's menu buttons reach the game as the keys the menus answer to: the d-pad as the arrow
/// keys, the lower face button as Enter, the right face button and the back button as Esc.
/// </summary>
internal static class GamepadMenuKeys
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, Key Key)[] Map =
    {
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleLeft, Key.Escape),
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
