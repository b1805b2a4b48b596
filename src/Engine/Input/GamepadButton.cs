namespace Shatterhouse.Engine.Input;

/// <summary>Buttons of a gamepad by their place on the pad (an Xbox layout names the face buttons A, B, X, Y).</summary>
public enum GamepadButton
{
    /// <summary>A on an Xbox pad, cross on a PlayStation pad.</summary>
    FaceDown,

    /// <summary>B, circle.</summary>
    FaceRight,

    /// <summary>X, square.</summary>
    FaceLeft,

    /// <summary>Y, triangle.</summary>
    FaceUp,
    LeftBumper,
    RightBumper,

    /// <summary>The left trigger pulled past half way.</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way.</summary>
    RightTrigger,
    Back,
    Start,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}
