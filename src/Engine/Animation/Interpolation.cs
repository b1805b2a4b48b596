namespace Shatterhouse.Engine.Animation;

/// <summary>How a keyed curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>A straight line (rotations: the shortest arc at even speed).</summary>
    Linear,

    /// <summary>
    /// A curve through every key with matching slopes on both sides of it, flat at the first and last key, so a
    /// two-key curve eases in and out (rotations ease in and out along the shortest arc between each pair).
    /// </summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
