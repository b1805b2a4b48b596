using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// How a body walks or runs, one cycle of two steps: how far the legs swing and the knees lift, how the arms
/// hang and swing, how the trunk bends, bobs, rolls and twists, and whether it moves smoothly or in jerks.
/// Angles in degrees, lengths in metres.
/// </summary>
internal sealed record Gait
{
    /// <summary>Seconds for two steps.</summary>
    public required float Period { get; init; }

    public required float Stride { get; init; }

    /// <summary>The right leg's stride against the left's: below 1 it drags.</summary>
    public float RightStride { get; init; } = 1f;

    /// <summary>How far a knee bends as its leg swings through.</summary>
    public required float Knee { get; init; }

    /// <summary>The arms' forward (−) or back (+) swing at rest, and how far they swing about it.</summary>
    public float ArmRest { get; init; }

    public float ArmSwing { get; init; }

    /// <summary>The arms held out from the sides, and the elbows' bend.</summary>
    public float ArmOut { get; init; } = 6f;

    public float Elbow { get; init; } = 10f;

    /// <summary>The chest bent forward, and how much more it dips at each footfall.</summary>
    public float Hunch { get; init; }

    public float Nod { get; init; }

    /// <summary>How far the hips drop at each footfall.</summary>
    public float Bob { get; init; } = 0.03f;

    /// <summary>The trunk leaning over the standing leg.</summary>
    public float Roll { get; init; }

    /// <summary>The hips turning with the leading leg (the shoulders turn against them).</summary>
    public float Twist { get; init; }

    /// <summary>The head hanging to one side.</summary>
    public float HeadTilt { get; init; }

    public Interpolation Interpolation { get; init; } = Interpolation.Smooth;
}
