using System.Numerics;

namespace Shatterhouse.Engine.Input;

/// <summary>The raw input of one frame, as a source reports it: what is held now, where the mouse is, how it moved, the gamepad.</summary>
public sealed class InputFrame
{
    public bool[] KeysHeld { get; } = new bool[(int)Key.Count];

    public bool[] MouseHeld { get; } = new bool[(int)MouseButton.Count];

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
        Array.Copy(other.MouseHeld, MouseHeld, MouseHeld.Length);
        Array.Copy(other.GamepadHeld, GamepadHeld, GamepadHeld.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
    }

    public void Clear()
    {
        Array.Clear(KeysHeld);
        Array.Clear(MouseHeld);
        Array.Clear(GamepadHeld);
        Array.Clear(GamepadAxes);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        GamepadConnected = false;
    }
}
