/*
 * Builds a Jitter box from the full size and reports the volume that weighs it; a changed size
 * reaches the physics world through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterhouse.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full size in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumExtent = 0.001f;
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        // The minimum applies after scaling: size (2, 0, 1) at scale 1 becomes 2 x 0.001 x 1.
        var size = Vector3.Max(JitterMath.Abs(_size) * pose.Scale, new Vector3(MinimumExtent));
        shapes.Add(pose.Place(new BoxShape(size.X, size.Y, size.Z), Center));
    }

    internal override float SolidVolume(Vector3 scale)
    {
        // No minimum here, so a zero side gives volume 0 and IsSolid is false.
        var size = JitterMath.Abs(_size * scale);
        return size.X * size.Y * size.Z;
    }
}
