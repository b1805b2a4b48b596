using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>A pair of shapes that began to touch during a step: the normal points from body 1 towards body 2.</summary>
internal readonly record struct ContactRecord(
    ulong Shape1,
    ulong Shape2,
    JRigidBody Body1,
    JRigidBody Body2,
    Vector3 Point,
    Vector3 Normal,
    Vector3 Velocity1,
    Vector3 Velocity2);
