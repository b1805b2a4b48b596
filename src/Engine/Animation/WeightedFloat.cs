/*
 * Folds weighted values into a layer sum and each layer into a frame total. Call BeginFrame first,
 * then Add for a layer's values and EndLayer after them, highest layer first, and TryResult last.
 */
namespace Shatterhouse.Engine.Animation;

/// <summary>Blends one number over the layers of a frame, as <see cref="WeightedVector3"/> does for vectors.</summary>
internal struct WeightedFloat
{
    private float _layerSum;
    private float _layerWeight;
    private float _sum;
    private float _weight;
    private float _remaining;

    public void BeginFrame()
    {
        _layerSum = 0;
        _layerWeight = 0;
        _sum = 0;
        _weight = 0;
        // A default struct has 0 here, and EndLayer would then drop every layer.
        _remaining = 1;
    }

    public void Add(float value, float weight)
    {
        _layerSum += value * weight;
        _layerWeight += weight;
    }

    public void EndLayer()
    {
        if (_layerWeight > 0 && _remaining > 0)
        {
            float take = _remaining * MathF.Min(_layerWeight, 1f);
            // The sum already carries its weights: two values at weight 1 take 1 and scale by 0.5,
            // their average.
            _sum += _layerSum * (take / _layerWeight);
            _weight += take;
            _remaining -= take;
        }

        _layerSum = 0;
        _layerWeight = 0;
    }

    public readonly bool TryResult(out float value)
    {
        if (_weight <= 0)
        {
            value = 0;
            return false;
        }

        value = _sum / _weight;
        return true;
    }
}
