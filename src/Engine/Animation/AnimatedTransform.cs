using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>A transform that clips of one player drive, with the blends of its three channels.</summary>
internal sealed class AnimatedTransform
{
    public AnimatedTransform(Transform transform)
    {
        Transform = transform;
    }

    public Transform Transform { get; }

    public WeightedVector3 Position;

    public WeightedRotation Rotation;

    public WeightedVector3 Scale;
}
