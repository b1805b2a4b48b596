using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Enemies;

/// <summary>One zombie's looks: its build, skin, clothes and how badly they are torn.</summary>
internal sealed record ZombieLook
{
    public required string Name { get; init; }

    public required BodyPlan Plan { get; init; }

    public required Color Skin { get; init; }

    public required Color Shirt { get; init; }

    public required Color Trousers { get; init; }

    public required Color Hair { get; init; }

    /// <summary>Shoes, or bare feet in the skin's colour when none.</summary>
    public Color? Shoes { get; init; }

    /// <summary>The shirt ripped open over the belly, with a wound beneath.</summary>
    public bool TornShirt { get; init; }

    /// <summary>Sleeves down to the wrists instead of short ones.</summary>
    public bool LongSleeves { get; init; }

    /// <summary>Bent forward from the hips, head hanging: a hunched, crooked walker.</summary>
    public float Hunch { get; init; } = 14f;
}
