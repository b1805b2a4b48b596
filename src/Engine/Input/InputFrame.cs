using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The raw input of one frame, as a source reports it: what is held now, what was pressed or released since
/// the last frame (a tap shorter than a frame shows as both, while nothing is held), where the mouse is and
/// how it moved, and the first gamepad.
/// </summary>
public sealed class InputFrame
{
    public bool[] KeysHeld { get; } = new bool[(int)Key.Count];

    /// <summary>Keys that went down since the last frame, even if they are up again.</summary>
    public bool[] KeysPressed { get; } = new bool[(int)Key.Count];

    /// <summary>Keys that went up since the last frame, even if they are down again.</summary>
    public bool[] KeysReleased { get; } = new bool[(int)Key.Count];

    public bool[] MouseHeld { get; } = new bool[(int)MouseButton.Count];

    public bool[] MousePressed { get; } = new bool[(int)MouseButton.Count];

    public bool[] MouseReleased { get; } = new bool[(int)MouseButton.Count];

    /// <summary>Pixels from the top-left corner of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pixels moved since the last frame (also while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches since the last frame, positive away from the player.</summary>
    public float MouseWheel { get; set; }

    /// <summary>A gamepad is plugged in (the first one the system reports).</summary>
    public bool GamepadConnected { get; set; }

    public bool[] GamepadHeld { get; } = new bool[(int)GamepadButton.Count];

    public float[] GamepadAxes { get; } = new float[(int)GamepadAxis.Count];

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.KeysHeld, KeysHeld, KeysHeld.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.KeysReleased, KeysReleased, KeysReleased.Length);
        Array.Copy(other.MouseHeld, MouseHeld, MouseHeld.Length);
        Array.Copy(other.GamepadHeld, GamepadHeld, GamepadHeld.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.MousePressed, MousePressed, MousePressed.Length);
        Array.Copy(other.MouseReleased, MouseReleased, MouseReleased.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
    }

    public void Clear()
    {
        Array.Clear(KeysHeld);
        ClearEdges();
        Array.Clear(MouseHeld);
        Array.Clear(GamepadHeld);
        Array.Clear(GamepadAxes);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        GamepadConnected = false;
    }

    /// <summary>Forgets the presses and releases, keeping what is held.</summary>
    public void ClearEdges()
    {
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
    }

    /// <summary>
    /// Adds the edges a change of held state implies, against the frame before: a source that reports only
    /// held state (a recording) still gives presses and releases.
    /// </summary>
    public void AddEdgesSince(InputFrame previous)
    {
        AddEdges(previous.KeysHeld, KeysHeld, KeysPressed, KeysReleased);
        AddEdges(previous.MouseHeld, MouseHeld, MousePressed, MouseReleased);
    }

    private static void AddEdges(bool[] before, bool[] now, bool[] pressed, bool[] released)
    {
        for (int i = 0; i < now.Length; i++)
        {
            pressed[i] |= now[i] && !before[i];
            released[i] |= !now[i] && before[i];
        }
    }
}
