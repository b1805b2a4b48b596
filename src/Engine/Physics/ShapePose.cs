using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterhouse.Engine.Physics;

/// <summary>Where a collider's own frame sits inside the body that carries its shapes, and its world scale.</summary>
internal readonly struct ShapePose
{
    public ShapePose(Vector3 scale, Vector3 position, Quaternion rotation)
    {
        Scale = JitterMath.Abs(scale);
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Scale { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));

    public Vector3 PointInBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Moves a shape built around its own origin to a point of the collider's frame.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCentre)
    {
        var at = PointInBody(localCentre);
        bool turned = Rotation != Quaternion.Identity;
        if (!turned && at == Vector3.Zero)
        {
            return shape;
        }

        return turned
            ? new TransformedShape(shape, at.ToJitter(), JMatrix.CreateFromQuaternion(Rotation.ToJitter()))
            : new TransformedShape(shape, at.ToJitter());
    }
}
