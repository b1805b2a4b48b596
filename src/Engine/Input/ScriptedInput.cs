using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Input set by code: tests and the headless host hold keys, move and click the mouse. Movement and wheel
/// are reported once, in the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    public bool CursorCaptured { get; private set; }

    public void Hold(Key key, bool held = true) => _state.KeysHeld[(int)key] = held;

    public void Release(Key key) => Hold(key, false);

    public void Hold(MouseButton button, bool held = true) => _state.MouseHeld[(int)button] = held;

    public void Release(MouseButton button) => Hold(button, false);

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

    public void ReleaseAll() => _state.Clear();

    public void Poll(InputFrame frame)
    {
        frame.CopyFrom(_state);
        frame.MouseDelta = _pendingDelta;
        frame.MouseWheel = _pendingWheel;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0;
    }

    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;
}
