using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>Blends one rotation channel over the layers of a frame, as <see cref="WeightedVector3"/> does for vectors.</summary>
internal struct WeightedRotation
{
    private Quaternion _layerSum;
    private float _layerWeight;
    private Quaternion _sum;
    private float _weight;
    private float _remaining;
    private Quaternion _reference;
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

    public void Add(Quaternion value, float weight)
    {
        // q and -q are one rotation: sum them on one side of the sphere, or they cancel out.
        if (!_hasReference)
        {
            _reference = value;
            _hasReference = true;
        }
        else if (Quaternion.Dot(_reference, value) < 0)
        {
            value = -value;
        }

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

        _layerSum = default;
        _layerWeight = 0;
    }

    public readonly bool TryResult(out Quaternion value)
    {
        float length = _sum.Length();
        if (_weight <= 0 || length < 1e-8f)
        {
            value = Quaternion.Identity;
            return false;
        }

        value = _sum * (1f / length);
        return true;
    }
}
