using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>Rotations as animated values: unit quaternions, each step and blend taken along the shortest arc.</summary>
internal readonly struct RotationValue : IAnimationValue<RotationValue, Quaternion>
{
    public static Quaternion CheckKey(Quaternion value, float time)
    {
        float length = value.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
        {
            throw new ArgumentException($"Key at {time} s is not a rotation.", "keys");
        }

        return value * (1f / length);
    }

    // q and -q are one rotation: keep neighbours on one side of the sphere, so steps turn the short way and sums do not cancel out.
    public static Quaternion Align(Quaternion reference, Quaternion value) => Quaternion.Dot(reference, value) < 0 ? -value : value;

    public static Quaternion Add(Quaternion a, Quaternion b) => a + b;

    public static Quaternion Scale(Quaternion value, float factor) => value * factor;

    /// <summary>Rotations ease between each pair of keys and need no slopes.</summary>
    public static Quaternion Slope(Quaternion before, Quaternion after, float span) => default;

    public static Quaternion Linear(Quaternion a, Quaternion b, float u) => Quaternion.Slerp(a, b, u);

    public static Quaternion Smooth(Quaternion a, Quaternion b, Quaternion slopeA, Quaternion slopeB, float u, float span) =>
        Quaternion.Slerp(a, b, u * u * (3 - (2 * u)));

    public static bool TryResult(Quaternion sum, float weight, out Quaternion value)
    {
        float length = sum.Length();
        if (weight <= 0 || length < 1e-8f)
        {
            value = Quaternion.Identity;
            return false;
        }

        value = sum * (1f / length);
        return true;
    }
}
