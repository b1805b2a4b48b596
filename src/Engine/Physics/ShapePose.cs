using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterhouse.Engine.Physics;

/// <summary>Where a collider's own frame sits inside the body that carries its shapes, and its world scale.</summary>
internal readonly struct ShapePose
{
    private const float Tolerance = 1e-5f;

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

    /// <summary>Whether shapes made for <paramref name="other"/> serve this pose too: the same but for rounding (a pose worked out again from a turned transform differs in its last bits).</summary>
    public bool SameAs(in ShapePose other) =>
        Vector3.DistanceSquared(Scale, other.Scale) < Tolerance * Tolerance
        && Vector3.DistanceSquared(Position, other.Position) < Tolerance * Tolerance
        && Close(Rotation, other.Rotation);

    // q and -q are the same turn.
    private static bool Close(Quaternion a, Quaternion b)
    {
        var va = new Vector4(a.X, a.Y, a.Z, a.W);
        var vb = new Vector4(b.X, b.Y, b.Z, b.W);
        return MathF.Min(Vector4.DistanceSquared(va, vb), Vector4.DistanceSquared(va, -vb)) < Tolerance * Tolerance;
    }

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
