namespace Shatterhouse.Engine.Animation;

/// <summary>Keys of one value over time (a position, a rotation, a number), sampled at any time between and beyond them.</summary>
internal sealed class KeyframeTrack<T, TValue>
    where T : struct
    where TValue : struct, IAnimationValue<TValue, T>
{
    private readonly float[] _times;
    private readonly T[] _values;
    private readonly T[] _slopes;
    private readonly Interpolation _interpolation;

    public KeyframeTrack((float Time, T Value)[] keys, Interpolation interpolation)
    {
        var sorted = Sorted(keys);
        _times = new float[sorted.Length];
        _values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var value = TValue.CheckKey(sorted[i].Value, sorted[i].Time);
            _times[i] = sorted[i].Time;
            _values[i] = i > 0 ? TValue.Align(_values[i - 1], value) : value;
        }

        _interpolation = interpolation;
        // Flat at the first and last key, so a two-key curve eases in and out.
        _slopes = new T[_times.Length];
        for (int i = 1; i < _times.Length - 1; i++)
        {
            float span = _times[i + 1] - _times[i - 1];
            _slopes[i] = span > 0 ? TValue.Slope(_values[i - 1], _values[i + 1], span) : default;
        }
    }

    public float EndTime => _times[^1];

    public T Sample(float time)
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

        int i = SegmentOf(time);
        float t0 = _times[i];
        float h = _times[i + 1] - t0;
        if (h <= 0)
        {
            return _values[i + 1];
        }

        float u = (time - t0) / h;
        return _interpolation switch
        {
            Interpolation.Step => _values[i],
            Interpolation.Linear => TValue.Linear(_values[i], _values[i + 1], u),
            _ => TValue.Smooth(_values[i], _values[i + 1], _slopes[i], _slopes[i + 1], u, h),
        };
    }

    /// <summary>A copy of the keys in time order (stable, so two keys at one time make a jump in the given order).</summary>
    private static (float Time, T Value)[] Sorted((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || key.Time < 0)
            {
                throw new ArgumentException($"Key time {key.Time} is not a finite time of at least 0 s.", nameof(keys));
            }
        }

        var order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => keys[a].Time != keys[b].Time ? keys[a].Time.CompareTo(keys[b].Time) : a.CompareTo(b));
        var result = new (float Time, T Value)[keys.Length];
        for (int i = 0; i < order.Length; i++)
        {
            result[i] = keys[order[i]];
        }

        return result;
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>, which lies inside the keys.</summary>
    private int SegmentOf(float time)
    {
        int lo = 0;
        int hi = _times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
