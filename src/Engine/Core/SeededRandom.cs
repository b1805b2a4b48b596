/*
 * Wraps one Random that both Range overloads advance, so a seeded sequence repeats only under the
 * same calls.
 */
namespace Shatterhouse.Engine.Core;

public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        _random = new Random(seed);
    }

    public SeededRandom()
    {
        _random = new Random();
    }

    public float Value => Range(0f, 1f);

    public float Range(float min, float max)
    {
        // Draw on a closed grid so max itself can come up.
        double t = _random.NextInt64(0, (1L << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>
    /// Max is excluded; an empty or reversed range gives min without drawing.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
