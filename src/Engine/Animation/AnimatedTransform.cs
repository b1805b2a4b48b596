using System.Numerics;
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

    public WeightedBlend<Vector3, VectorValue> Position;

    public WeightedBlend<Quaternion, RotationValue> Rotation;

    public WeightedBlend<Vector3, VectorValue> Scale;
}
