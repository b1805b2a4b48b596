using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// Blends one vector channel over the layers of a frame: within a layer the weights blend (scaled down when they add
/// up past 1), a higher layer takes its share first and the lower ones split what is left. A channel that got any
/// weight ends at full weight, so a clip fading in alone already shows its own pose.
/// </summary>
internal struct WeightedVector3
{
    private Vector3 _layerSum;
    private float _layerWeight;
    private Vector3 _sum;
    private float _weight;
    private float _remaining;

    public void BeginFrame()
    {
        _layerSum = Vector3.Zero;
        _layerWeight = 0;
        _sum = Vector3.Zero;
        _weight = 0;
        _remaining = 1;
    }

    public void Add(Vector3 value, float weight)
    {
        _layerSum += value * weight;
        _layerWeight += weight;
    }

    public void EndLayer()
    {
        if (_layerWeight > 0 && _remaining > 0)
        {
            float take = _remaining * MathF.Min(_layerWeight, 1f);
            _sum += _layerSum * (take / _layerWeight);
            _weight += take;
            _remaining -= take;
        }

        _layerSum = Vector3.Zero;
        _layerWeight = 0;
    }

    public readonly bool TryResult(out Vector3 value)
    {
        if (_weight <= 0)
        {
            value = default;
            return false;
        }

        value = _sum / _weight;
        return true;
    }
}
