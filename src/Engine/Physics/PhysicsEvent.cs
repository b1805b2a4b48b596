using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// A trigger or collision event between two colliders, with the objects of their rigid bodies as they were when
/// it was found (a collider may have left its body by the time it is delivered).
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    SceneObject? BodyObjectA,
    SceneObject? BodyObjectB,
    Collision ForA = default,
    Collision ForB = default);
