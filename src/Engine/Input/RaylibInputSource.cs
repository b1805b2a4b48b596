/*
 * Fills an InputFrame from raylib's state, with raylib's key and button codes translated to the
 * engine's own. InputState.BeginFrame calls Poll with a frame it reuses, so Poll must overwrite or
 * clear old held state itself. Poll reads the keys first, then the mouse buttons and the pad, and
 * lets the pad act as menu keys last, when the cursor is free. Reading uses up raylib's key queue
 * and the noted mouse events, so a second Poll in the same frame would miss taps the first one
 * took. SetCursorCaptured keeps the flag that decides whether the menu keys apply.
 */
using Raylib_cs;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad once a frame; needs an open window. Presses come from
/// raylib's key queue and the mouse button events, so a tap that went down and up between two frames is kept.
/// Outside play (the cursor free) the pad's menu buttons also act as the keys the menus answer to.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    /// <summary>Sticks rest a little off centre; below this they read as centred.</summary>
    private const float StickDeadZone = 0.15f;

    /// <summary>
    /// Indexed by the engine's Key. It must stay declared above KeysByNative, since static fields
    /// are initialised in textual order and BuildNativeLookup reads this array.
    /// </summary>
    private static readonly KeyboardKey[] NativeKeys = BuildKeyMap();

    /// <summary>
    /// Indexed by the engine's GamepadButton: PollGamepad writes the state of entry i to
    /// GamepadHeld[i], so the order here must follow that enum, and a new button needs its entry at
    /// the matching place.
    /// </summary>
    private static readonly Raylib_cs.GamepadButton[] NativeButtons =
    {
        Raylib_cs.GamepadButton.RightFaceDown,
        Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.LeftTrigger2,
        Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.MiddleLeft,
        Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb,
        Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight,
    };

    private static readonly Dictionary<KeyboardKey, Key> KeysByNative = BuildNativeLookup();
    private bool _captured;

    public void Poll(InputFrame frame)
    {
        // Starts at 1 because index 0 is Key.None, which has no physical key.
        for (int i = 1; i < NativeKeys.Length; i++)
        {
            var native = NativeKeys[i];
            // Null is the array's default value and marks an engine key with no raylib
            // counterpart; its flags in the frame are left as they are.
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
                // A queued key that is no longer down must also have been released, so a quick tap
                // sets both edges, while a key still down gets only the press.
                frame.KeysReleased[(int)key] |= !frame.KeysHeld[(int)key];
            }
        }

        MouseButtonEvents.Read(frame);
        PollGamepad(frame);

        // In play the pad's buttons are the player's own (the binding table); in menus they walk the menu.
        if (!_captured)
        {
            // Has to come after the key loop, whose plain assignments would overwrite key flags
            // set earlier.
            GamepadMenuKeys.Read(frame);
        }

        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseDelta = Raylib.GetMouseDelta();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// The flag is stored even when no window is ready, because Poll depends on it; the raylib
    /// cursor calls are made only for a real change with a window open.
    /// </summary>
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

    private static void PollGamepad(InputFrame frame)
    {
        frame.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!frame.GamepadConnected)
        {
            // The frame is reused, so without clearing, a pad unplugged with a button down or a
            // stick tilted would stay that way.
            Array.Clear(frame.GamepadHeld);
            Array.Clear(frame.GamepadAxes);
            return;
        }

        var axes = frame.GamepadAxes;
        axes[(int)GamepadAxis.LeftX] = DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        // Raylib counts down as positive and the engine counts up as positive, so a stick pushed
        // fully up reads -1 and is stored as 1.
        axes[(int)GamepadAxis.LeftY] = -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        axes[(int)GamepadAxis.RightX] = DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
        axes[(int)GamepadAxis.RightY] = -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        // Triggers report -1 at rest and 1 pulled in.
        axes[(int)GamepadAxis.LeftTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger));
        axes[(int)GamepadAxis.RightTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger));
        for (int i = 0; i < NativeButtons.Length; i++)
        {
            // A button pressed and let go between two frames still counts as held for this one.
            frame.GamepadHeld[i] = Raylib.IsGamepadButtonDown(Pad, NativeButtons[i]) || Raylib.IsGamepadButtonPressed(Pad, NativeButtons[i]);
        }

        // Pads whose triggers are only axes still pull the trigger buttons.
        frame.GamepadHeld[(int)GamepadButton.LeftTrigger] |= axes[(int)GamepadAxis.LeftTrigger] > 0.5f;
        // Must follow the button loop, which assigns these flags afresh. The threshold is on the
        // converted value: a raw 0.2 becomes 0.6 and counts as held, a raw 0 becomes 0.5 and does
        // not.
        frame.GamepadHeld[(int)GamepadButton.RightTrigger] |= axes[(int)GamepadAxis.RightTrigger] > 0.5f;
    }

    /// <summary>
    /// Rescales what lies beyond the dead zone to the full range, so the value grows from 0 at the
    /// edge instead of jumping to 0.15. For example 0.575 gives (0.575 - 0.15) / 0.85 = 0.5, and
    /// -0.575 gives -0.5. The cap holds the result within -1 to 1.
    /// </summary>
    private static float DeadZone(float value)
    {
        float size = MathF.Abs(value);
        return size < StickDeadZone ? 0f : MathF.Sign(value) * MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>
    /// Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1, with anything outside clamped.
    /// </summary>
    private static float Trigger(float value) => Math.Clamp((value + 1f) / 2f, 0f, 1f);

    /// <summary>
    /// Inverts NativeKeys so that Poll can turn a queued raylib code into an engine key. Unmapped
    /// entries are skipped, as they would all share the Null code.
    /// </summary>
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

    /// <summary>
    /// Entries not set here stay Null, and Poll then skips that key, so a new Key member needs a
    /// line here to be read from the keyboard.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // Offsets from the first letter work only while both enums number A to Z consecutively;
        // the digit and function key loops rely on the same for their runs.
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

        // The remaining keys are paired one by one, so their order in either enum does not matter.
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
