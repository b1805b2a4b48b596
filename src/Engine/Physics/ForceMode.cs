namespace Shatterhouse.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step and scaled by the mass.</summary>
    Force,

    /// <summary>An instant push in newton-seconds, scaled by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
}
