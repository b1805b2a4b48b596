namespace Shatterhouse.Engine.Animation;

/// <summary>Checks and searches shared by the keyed tracks.</summary>
internal static class KeyCheck
{
    /// <summary>A copy of the keys in time order (stable, so two keys at one time make a jump in the given order).</summary>
    public static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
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

        var sorted = ((float Time, T Value)[])keys.Clone();
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => sorted[a].Time != sorted[b].Time ? sorted[a].Time.CompareTo(sorted[b].Time) : a.CompareTo(b));
        var result = new (float Time, T Value)[sorted.Length];
        for (int i = 0; i < order.Length; i++)
        {
            result[i] = sorted[order[i]];
        }

        return result;
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>, which lies inside the keys.</summary>
    public static int SegmentOf(float[] times, float time)
    {
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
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
