namespace Shatterhouse.Engine.Animation;

/// <summary>What part of its target a clip curve drives.</summary>
internal enum CurveChannel
{
    Position,
    Rotation,
    EulerRotation,
    Scale,
    Float,
    PoseFunction,
}
