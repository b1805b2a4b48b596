namespace Shatterhouse.Engine.Input;

/// <summary>Analogue inputs of a gamepad: sticks from -1 to 1 (up and right positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
