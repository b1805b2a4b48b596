using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// An upright capsule along the object's Y axis; <see cref="Height"/> is the full height, caps included. The radius
/// scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinimumRadius = 0.001f;
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
            {
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value)
            {
                return;
            }

            _height = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        var (radius, length) = Dimensions(pose.Scale);
        // A capsule shorter than its two caps is a sphere.
        RigidBodyShape shape = length > 0 ? new CapsuleShape(radius, length) : new SphereShape(radius);
        shapes.Add(pose.Place(shape, Center));
    }

    internal override float SolidVolume(Vector3 scale)
    {
        var (radius, length) = Dimensions(JitterMath.Abs(scale));
        return MathF.PI * radius * radius * (length + 4f / 3f * radius);
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        float radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z), MinimumRadius);
        float height = MathF.Abs(_height) * scale.Y;
        return (radius, MathF.Max(0f, height - 2f * radius));
    }
}
