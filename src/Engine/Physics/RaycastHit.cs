using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>What a ray or sphere cast struck: the collider, where, the surface normal there and how far along the cast.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider belongs to; none for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    /// <summary>The unit normal of the struck surface, pointing out of it towards the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the cast's origin to the hit (for a sphere cast, how far its centre travelled).</summary>
    public float Distance { get; }

    public override string ToString() => $"{Collider} at {Point} ({Distance:0.###} m)";
}
