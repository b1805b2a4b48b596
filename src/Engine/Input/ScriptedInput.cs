using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Input set by code: tests and the headless host hold keys, move and click the mouse. Presses, releases,
/// movement and wheel are reported once, in the next frame, so a tap between two frames is seen as a tap.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    public bool CursorCaptured { get; private set; }

    public void Hold(Key key, bool held = true) => Set(_state.KeysHeld, _state.KeysPressed, _state.KeysReleased, (int)key, held);

    public void Release(Key key) => Hold(key, false);

    /// <summary>Presses and releases the key before the next frame, as a quick tap does.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    public void Hold(MouseButton button, bool held = true) => Set(_state.MouseHeld, _state.MousePressed, _state.MouseReleased, (int)button, held);

    public void Release(MouseButton button) => Hold(button, false);

    /// <summary>Presses and releases the button before the next frame, as a quick tap on a touchpad does.</summary>
    public void Click(MouseButton button = MouseButton.Left)
    {
        Hold(button);
        Release(button);
    }

    public void MoveMouseTo(Vector2 position) => _state.MousePosition = position;

    public void MoveMouseBy(Vector2 delta)
    {
        _pendingDelta += delta;
        if (!CursorCaptured)
        {
            _state.MousePosition += delta;
        }
    }

    public void Scroll(float notches) => _pendingWheel += notches;

    public void Hold(GamepadButton button, bool held = true)
    {
        _state.GamepadConnected = true;
        _state.GamepadHeld[(int)button] = held;
    }

    public void Release(GamepadButton button) => Hold(button, false);

    /// <summary>Holds a stick or trigger at a value (sticks -1 to 1, triggers 0 to 1) until set again.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        _state.GamepadConnected = true;
        _state.GamepadAxes[(int)axis] = value;
    }

    public void ReleaseAll()
    {
        for (int k = 0; k < _state.KeysHeld.Length; k++)
        {
            Hold((Key)k, false);
        }

        for (int b = 0; b < _state.MouseHeld.Length; b++)
        {
            Hold((MouseButton)b, false);
        }

        Array.Clear(_state.GamepadHeld);
        Array.Clear(_state.GamepadAxes);
    }

    public void Poll(InputFrame frame)
    {
        frame.CopyFrom(_state);
        frame.MouseDelta = _pendingDelta;
        frame.MouseWheel = _pendingWheel;
        _state.ClearEdges();
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0;
    }

    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;

    private static void Set(bool[] held, bool[] pressed, bool[] released, int index, bool down)
    {
        if (held[index] == down)
        {
            return;
        }

        held[index] = down;
        (down ? pressed : released)[index] = true;
    }
}
