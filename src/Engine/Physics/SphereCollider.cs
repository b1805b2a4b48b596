/*
 * Turns a radius and a pose into one physics sphere and gives the matching volume, calling
 * ShapeChanged only when the radius takes a new value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterhouse.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale grows it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 0.001f;
    private float _radius = 0.5f;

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

    /// <summary>
    /// The floor of 0.001 comes after scaling, so a zero radius or zero scale still yields a sphere
    /// of positive size.
    /// </summary>
    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes) =>
        shapes.Add(pose.Place(new SphereShape(MathF.Max(MathF.Abs(_radius) * pose.MaxScale, MinimumRadius)), Center));

    /// <summary>
    /// No floor here: radius 0.5 at scale (1, 2, 1) gives r = 1, about 4.19.
    /// </summary>
    internal override float SolidVolume(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
