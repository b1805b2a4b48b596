/*
 * Collects raw values and works out each statistic afresh when read, so adding may continue
 * between reads.
 */
namespace Shatterhouse.Bench;

/// <summary>Measurements of repeated runs of one thing, for their median and their worst.</summary>
public sealed class Samples
{
    private readonly List<double> _values;

    public Samples(int capacity)
    {
        _values = new List<double>(capacity);
    }

    public void Add(double value) => _values.Add(value);

    public void AddAll(Samples other) => _values.AddRange(other._values);

    public double Median
    {
        get
        {
            var sorted = _values.Order().ToList();
            int middle = sorted.Count / 2;
            // An even count averages the middle two: 1, 2, 4, 9 gives 3. Needs at least one value.
            return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        }
    }

    /// <summary>
    /// Largest is worst, which suits costs, not rates; throws when empty.
    /// </summary>
    public double Worst => _values.Max();
}
