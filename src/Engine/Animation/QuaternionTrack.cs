/*
 * Normalizes rotation keys and settles their signs once, in the constructor, so that Sample only
 * has to find the segment around a time and interpolate between its two stored quaternions. Times
 * outside the keys give the first or last rotation. The two arrays run in parallel and stay
 * unchanged after construction.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>Keys of a rotation over time, each step taken along the shortest arc.</summary>
internal sealed class QuaternionTrack
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;
    private readonly Interpolation _interpolation;

    public QuaternionTrack((float Time, Quaternion Value)[] keys, Interpolation interpolation)
    {
        var sorted = KeyCheck.Sorted(keys);
        _times = new float[sorted.Length];
        _values = new Quaternion[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var key = sorted[i];
            var q = key.Value;
            float length = q.Length();
            if (!float.IsFinite(length) || length < 1e-6f)
            {
                throw new ArgumentException($"Key at {key.Time} s is not a rotation.", nameof(keys));
            }

            q *= 1f / length;
            // Keep neighbours on one side of the sphere so each step turns the short way.
            if (i > 0 && Quaternion.Dot(_values[i - 1], q) < 0)
            {
                // The neighbour is compared as stored, after its own flip, so the choice of sign
                // carries along the whole chain.
                q = -q;
            }

            _times[i] = key.Time;
            _values[i] = q;
        }

        _interpolation = interpolation;
    }

    public float EndTime => _times[^1];

    public Quaternion Sample(float time)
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
        float h = _times[i + 1] - _times[i];
        if (h <= 0)
        {
            return _values[i + 1];
        }

        // Within the segment u goes from 0 to 1. The default case eases it, so 0.25 becomes
        // 0.15625 and the turn starts and stops gently at each key.
        float u = (time - _times[i]) / h;
        return _interpolation switch
        {
            Interpolation.Step => _values[i],
            Interpolation.Linear => Quaternion.Slerp(_values[i], _values[i + 1], u),
            _ => Quaternion.Slerp(_values[i], _values[i + 1], u * u * (3 - (2 * u))),
        };
    }
}
