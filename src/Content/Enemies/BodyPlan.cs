namespace Shatterhouse.Content.Enemies;

/// <summary>
/// Where the joints of a two-legged body sit, in metres: the feet at the origin, facing +Z. Each bone's object
/// sits at its joint, hanging straight down (limbs) or standing up (chest, head) from it.
/// </summary>
public sealed record BodyPlan
{
    /// <summary>The hips' pivot above the soles; the chest bends and the legs swing about it.</summary>
    public required float HipHeight { get; init; }

    /// <summary>Half the distance between the hip joints.</summary>
    public required float HipHalfWidth { get; init; }

    /// <summary>From the hips up to the neck.</summary>
    public required float TorsoLength { get; init; }

    /// <summary>Half the distance between the shoulder joints.</summary>
    public required float ShoulderHalfWidth { get; init; }

    /// <summary>How far below the neck the shoulder joints sit.</summary>
    public float ShoulderDrop { get; init; } = 0.06f;

    public required float UpperArm { get; init; }

    /// <summary>Elbow to knuckles.</summary>
    public required float LowerArm { get; init; }

    public required float UpperLeg { get; init; }

    /// <summary>The hip joints sit this far below the hips' pivot.</summary>
    public float HipDrop { get; init; } = 0.05f;

    /// <summary>Knee to sole: what is left of the hip height.</summary>
    public float LowerLeg => HipHeight - HipDrop - UpperLeg;

    /// <summary>The top of the head above the neck, for the eye height and the overall size.</summary>
    public required float HeadHeight { get; init; }

    public float Height => HipHeight + TorsoLength + HeadHeight;
}
