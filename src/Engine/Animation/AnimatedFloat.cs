using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>A number that clips of one player drive on a transform, and how to hand it over.</summary>
internal sealed class AnimatedFloat
{
    public AnimatedFloat(Transform transform, Action<Transform, float> apply)
    {
        Transform = transform;
        Apply = apply;
    }

    public Transform Transform { get; }

    public Action<Transform, float> Apply { get; }

    public WeightedBlend<float, FloatValue> Value;
}
