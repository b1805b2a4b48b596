/*
 * Float arithmetic for tracks and blends: samples are scaled by weight and summed, then TryResult
 * divides the sum by the total weight.
 */
namespace Shatterhouse.Engine.Animation;

/// <summary>Single numbers as animated values: the float curves that hand a value to a material or a light.</summary>
internal readonly struct FloatValue : IAnimationValue<FloatValue, float>
{
    public static float CheckKey(float value, float time)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"Key at {time} s has a value that is not a finite number.", "keys");
        }

        return value;
    }

    public static float Align(float reference, float value) => value;

    public static float Add(float a, float b) => a + b;

    public static float Scale(float value, float factor) => value * factor;

    public static float Slope(float before, float after, float span) => (after - before) / span;

    public static float Linear(float a, float b, float u) => float.Lerp(a, b, u);

    /// <summary>
    /// Dividing makes weights relative: 2 and 6, each at weight 0.25, sum to 2 over 0.5 and give 4.
    /// A total of zero or less returns false, which also avoids dividing by zero.
    /// </summary>
    public static bool TryResult(float sum, float weight, out float value)
    {
        if (weight <= 0)
        {
            value = 0;
            return false;
        }

        value = sum / weight;
        return true;
    }
}
