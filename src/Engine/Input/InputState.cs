using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The input of the current frame, read once at its start: held keys and buttons, the ones pressed or
/// released since the last frame (a tap shorter than a frame counts as both), the mouse, and named axes.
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

    /// <summary>Pushing the mouse forward looks down instead of up, the player's invert-look setting.</summary>
    public bool InvertMouseY { get; set; }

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

    /// <summary>Whether the key went down since the last frame; true also for a tap already released.</summary>
    public bool GetKeyDown(Key key) => _current.KeysPressed[(int)key];

    /// <summary>Whether the key went up since the last frame.</summary>
    public bool GetKeyUp(Key key) => _current.KeysReleased[(int)key];

    public bool GetMouseButton(MouseButton button) => _current.MouseHeld[(int)button];

    /// <summary>Whether the button went down since the last frame; true also for a click already released.</summary>
    public bool GetMouseButtonDown(MouseButton button) => _current.MousePressed[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _current.MouseReleased[(int)button];

    /// <summary>Whether the button was held in the frame before this one.</summary>
    public bool WasMouseButtonHeld(MouseButton button) => _previous.MouseHeld[(int)button];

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
        "Mouse Y" => (InvertMouseY ? 1 : -1) * _current.MouseDelta.Y * MouseSensitivity,
        "Horizontal" => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
        "Vertical" => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
        "Mouse ScrollWheel" => _current.MouseWheel,
        _ => 0f,
    };

    internal void BeginFrame()
    {
        _previous.CopyFrom(_current);
        _current.ClearEdges();
        _source.Poll(_current);
        _current.AddEdgesSince(_previous);
    }

    private float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
