/*
 * Supplies the stateless vector arithmetic that generic animation code such as WeightedBlend
 * reaches through its type parameter.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>Vectors as animated values: positions, scales and Euler angles.</summary>
internal readonly struct VectorValue : IAnimationValue<VectorValue, Vector3>
{
    public static Vector3 CheckKey(Vector3 value, float time)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"Key at {time} s has a value that is not a finite number.", "keys");
        }

        return value;
    }

    /// <summary>
    /// Unlike a quaternion and its negative, no two different vectors mean the same value, so the
    /// reference is ignored.
    /// </summary>
    public static Vector3 Align(Vector3 reference, Vector3 value) => value;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Scale(Vector3 value, float factor) => value * factor;

    public static Vector3 Slope(Vector3 before, Vector3 after, float span) => (after - before) / span;

    public static Vector3 Linear(Vector3 a, Vector3 b, float u) => Vector3.Lerp(a, b, u);

    public static bool TryResult(Vector3 sum, float weight, out Vector3 value)
    {
        if (weight <= 0)
        {
            value = default;
            return false;
        }

        // Dividing by the collected weight restores full strength: a lone 4 at weight 0.25 arrives
        // as 1 and leaves as 4.
        value = sum / weight;
        return true;
    }
}
