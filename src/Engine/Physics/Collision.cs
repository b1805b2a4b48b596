using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// A contact between two colliders, as the collision step reports it. A value, so reporting one allocates nothing
/// and a receiver that keeps it keeps its own copy.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body; none when it is static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point of the first contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other body's velocity minus the receiver's, at the moment they met.</summary>
    public Vector3 RelativeVelocity { get; }
}
