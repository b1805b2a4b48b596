using System.Numerics;
using Jitter2.LinearMath;

namespace Shatterhouse.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's; both share axes and quaternion order.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return axis * (2f / seconds);
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * seconds));
    }
}
