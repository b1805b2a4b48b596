using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>One curve of a clip: a child path, the channel it drives and its keys (or its pose function).</summary>
internal sealed class ClipCurve
{
    public ClipCurve(string path, CurveChannel channel)
    {
        Path = path;
        Channel = channel;
    }

    public string Path { get; }

    public CurveChannel Channel { get; }

    public KeyframeTrack<Vector3, VectorValue>? Vectors { get; init; }

    public KeyframeTrack<Quaternion, RotationValue>? Rotations { get; init; }

    public KeyframeTrack<float, FloatValue>? Floats { get; init; }

    public Func<float, Pose>? PoseFunction { get; init; }

    /// <summary>For a float curve: the name that tells two clips' curves of one property apart from others.</summary>
    public string? Property { get; init; }

    public Action<Transform, float>? ApplyFloat { get; init; }

    public float EndTime => Vectors?.EndTime ?? Rotations?.EndTime ?? Floats?.EndTime ?? 0f;
}
