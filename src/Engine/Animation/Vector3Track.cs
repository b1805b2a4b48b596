/*
 * Checks the keys and works out a slope for each one in the constructor, so that Sample only finds
 * the segment around a time and evaluates it. Outside the keys it holds the first or last value.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>Keys of a vector over time (positions, scales, Euler angles, and single floats in X).</summary>
internal sealed class Vector3Track
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Vector3[] _slopes;
    private readonly Interpolation _interpolation;

    public Vector3Track((float Time, Vector3 Value)[] keys, Interpolation interpolation)
    {
        var sorted = KeyCheck.Sorted(keys);
        _times = new float[sorted.Length];
        _values = new Vector3[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var key = sorted[i];
            if (!float.IsFinite(key.Value.X) || !float.IsFinite(key.Value.Y) || !float.IsFinite(key.Value.Z))
            {
                throw new ArgumentException($"Key at {key.Time} s has a value that is not a finite number.", nameof(keys));
            }

            _times[i] = key.Time;
            _values[i] = key.Value;
        }

        _interpolation = interpolation;
        _slopes = new Vector3[_times.Length];
        // The end keys keep a zero slope, so a smooth curve eases out of the first and into the
        // last. An inner key takes the slope between its neighbours: values 0 and 6 at times 1 and
        // 4 give 2 per second.
        for (int i = 1; i < _times.Length - 1; i++)
        {
            float span = _times[i + 1] - _times[i - 1];
            _slopes[i] = span > 0 ? (_values[i + 1] - _values[i - 1]) / span : Vector3.Zero;
        }
    }

    public float EndTime => _times[^1];

    public Vector3 Sample(float time)
    {
        int last = _times.Length - 1;
        if (time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[last])
        {
            return _values[last];
        }

        int i = KeyCheck.SegmentOf(_times, time);
        float t0 = _times[i];
        float h = _times[i + 1] - t0;
        // Two keys may share a time; the later one wins, and the division below never sees a zero
        // length.
        if (h <= 0)
        {
            return _values[i + 1];
        }

        float u = (time - t0) / h;
        switch (_interpolation)
        {
            case Interpolation.Step:
                return _values[i];
            case Interpolation.Linear:
                return Vector3.Lerp(_values[i], _values[i + 1], u);
            default:
                // Cubic Hermite curve: h00 and h01 weigh the values and add up to 1. The slopes
                // are per second while u spans the whole segment, hence the factor h. At u = 0.5
                // the weights are 0.5, 0.125, 0.5 and -0.125.
                float u2 = u * u;
                float u3 = u2 * u;
                float h00 = (2 * u3) - (3 * u2) + 1;
                float h10 = u3 - (2 * u2) + u;
                float h01 = (-2 * u3) + (3 * u2);
                float h11 = u3 - u2;
                return (h00 * _values[i]) + (h10 * h * _slopes[i]) + (h01 * _values[i + 1]) + (h11 * h * _slopes[i + 1]);
        }
    }
}
