namespace Shatterhouse.Engine.Animation;

/// <summary>
/// The arithmetic that keyed tracks and layer blends need of one kind of animated value (a vector, a rotation, a
/// number). Implemented by empty structs, so the generic track and blend compile to direct code for each kind.
/// </summary>
internal interface IAnimationValue<TSelf, T>
    where TSelf : struct, IAnimationValue<TSelf, T>
    where T : struct
{
    /// <summary>A key's value as stored, or an <see cref="ArgumentException"/> naming the key when it is unusable.</summary>
    static abstract T CheckKey(T value, float time);

    /// <summary><paramref name="value"/> as near to <paramref name="reference"/> as its kind allows (rotations: on one side of the sphere).</summary>
    static abstract T Align(T reference, T value);

    static abstract T Add(T a, T b);

    static abstract T Scale(T value, float factor);

    /// <summary>The slope at a key, from its two neighbours <paramref name="span"/> seconds apart.</summary>
    static abstract T Slope(T before, T after, float span);

    static abstract T Linear(T a, T b, float u);

    /// <summary>The smooth curve at <paramref name="u"/> (0 to 1) between two keys <paramref name="span"/> seconds apart: a cubic through both with their slopes.</summary>
    static virtual T Smooth(T a, T b, T slopeA, T slopeB, float u, float span)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = (2 * u3) - (3 * u2) + 1;
        float h10 = u3 - (2 * u2) + u;
        float h01 = (-2 * u3) + (3 * u2);
        float h11 = u3 - u2;
        var sum = TSelf.Add(TSelf.Scale(a, h00), TSelf.Scale(slopeA, h10 * span));
        sum = TSelf.Add(sum, TSelf.Scale(b, h01));
        return TSelf.Add(sum, TSelf.Scale(slopeB, h11 * span));
    }

    /// <summary>The blend of a weighted sum, false when nothing was added (or, for rotations, the sum cancelled out).</summary>
    static abstract bool TryResult(T sum, float weight, out T value);
}
