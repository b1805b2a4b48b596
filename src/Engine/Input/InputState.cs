using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The input of the current frame, read once at its start: held keys and buttons, the ones pressed or
/// released since the last frame, the mouse, and named axes.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private IInputSource _source;
    private bool _cursorCaptured;

    public InputState(IInputSource source)
    {
        _source = source;
    }

    public IInputSource Source
    {
        get => _source;
        set
        {
            _source = value;
            _source.SetCursorCaptured(_cursorCaptured);
        }
    }

    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MouseDelta;

    public float MouseWheel => _current.MouseWheel;

    /// <summary>Degrees of mouse look per pixel of movement, the player's sensitivity setting.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Captured for mouse look in play, free in menus.</summary>
    public bool CursorCaptured
    {
        get => _cursorCaptured;
        set
        {
            if (_cursorCaptured == value)
            {
                return;
            }

            _cursorCaptured = value;
            _source.SetCursorCaptured(value);
        }
    }

    public bool GetKey(Key key) => _current.KeysHeld[(int)key];

    public bool GetKeyDown(Key key) => _current.KeysHeld[(int)key] && !_previous.KeysHeld[(int)key];

    public bool GetKeyUp(Key key) => !_current.KeysHeld[(int)key] && _previous.KeysHeld[(int)key];

    public bool GetMouseButton(MouseButton button) => _current.MouseHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _current.MouseHeld[(int)button] && !_previous.MouseHeld[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_current.MouseHeld[(int)button] && _previous.MouseHeld[(int)button];

    public bool GamepadConnected => _current.GamepadConnected;

    public bool GetGamepadButton(GamepadButton button) => _current.GamepadHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _current.GamepadHeld[(int)button] && !_previous.GamepadHeld[(int)button];

    /// <summary>Sticks from -1 to 1 (up and right positive), triggers from 0 to 1.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _current.GamepadAxes[(int)axis];

    /// <summary>
    /// Named axes: "Mouse X" and "Mouse Y" (scaled movement), "Horizontal" (A/D, arrows) and
    /// "Vertical" (W/S, arrows) from -1 to 1, "Mouse ScrollWheel".
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _current.MouseDelta.X * MouseSensitivity,
        "Mouse Y" => -_current.MouseDelta.Y * MouseSensitivity,
        "Horizontal" => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
        "Vertical" => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
        "Mouse ScrollWheel" => _current.MouseWheel,
        _ => 0f,
    };

    internal void BeginFrame()
    {
        _previous.CopyFrom(_current);
        _source.Poll(_current);
    }

    private float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
