namespace Shatterhouse.Engine.Animation;

/// <summary>
/// Blends one channel (a position, a rotation, a number) over the layers of a frame: within a layer the weights
/// blend (scaled down when they add up past 1), a higher layer takes its share first and the lower ones split what
/// is left. A channel that got any weight ends at full weight, so a clip fading in alone already shows its own pose.
/// </summary>
internal struct WeightedBlend<T, TValue>
    where T : struct
    where TValue : struct, IAnimationValue<TValue, T>
{
    private T _layerSum;
    private float _layerWeight;
    private T _sum;
    private float _weight;
    private float _remaining;
    private T _reference;
    private bool _hasReference;

    public void BeginFrame()
    {
        _layerSum = default;
        _layerWeight = 0;
        _sum = default;
        _weight = 0;
        _remaining = 1;
        _hasReference = false;
    }

    public void Add(T value, float weight)
    {
        if (!_hasReference)
        {
            _reference = value;
            _hasReference = true;
        }
        else
        {
            value = TValue.Align(_reference, value);
        }

        _layerSum = TValue.Add(_layerSum, TValue.Scale(value, weight));
        _layerWeight += weight;
    }

    public void EndLayer()
    {
        if (_layerWeight > 0 && _remaining > 0)
        {
            float take = _remaining * MathF.Min(_layerWeight, 1f);
            _sum = TValue.Add(_sum, TValue.Scale(_layerSum, take / _layerWeight));
            _weight += take;
            _remaining -= take;
        }

        _layerSum = default;
        _layerWeight = 0;
    }

    public readonly bool TryResult(out T value) => TValue.TryResult(_sum, _weight, out value);
}
