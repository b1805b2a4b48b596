namespace Shatterhouse.Engine.Physics;

/// <summary>The angles in degrees a hinge may turn to either side of where it started.</summary>
public readonly record struct JointLimits(float Min, float Max);
