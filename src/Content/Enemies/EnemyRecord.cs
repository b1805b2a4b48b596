using Shatterhouse.Content.Prefabs;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// Everything that makes an enemy kind one of the game's enemies: its survival kill reward, what the pop-ups
/// over its kills pay, the map screen's switch for it and the builder of its prefab.
/// </summary>
public sealed class EnemyRecord
{
    public required EnemyKind Kind { get; init; }

    /// <summary>What a kill pays into the score in the survival mode (the Vorlag pays nothing).</summary>
    public required int SurvivalReward { get; init; }

    /// <summary>
    /// What the pop-up over an enemy the player kills pays as score, as target and as rounds for the chosen
    /// weapon; kept small, since every kill pays it.
    /// </summary>
    public required int KillScore { get; init; }

    /// <summary>The same for a kill by a head shot.</summary>
    public required int HeadshotScore { get; init; }

    /// <summary>The menu switch that lets the kind take part in normal levels.</summary>
    public required string SwitchKey { get; init; }

    /// <summary>The <c>Menu</c> handler that flips the switch.</summary>
    public required string SwitchHandler { get; init; }

    /// <summary>The switch's label on the map screen, and its small English subtitle.</summary>
    public required string Label { get; init; }

    public required string EnglishLabel { get; init; }

    /// <summary>
    /// Builds one enemy with its body parts under the given parent: under a switched-off holder a template that
    /// spawn sites copy, under an active one (in a scene build) an enemy placed in the map. Null while the kind
    /// is not built yet.
    /// </summary>
    public PrefabBuilder? Prefab { get; init; }

    /// <summary>Every look of the kind, which <see cref="Prefab"/> builds in turn.</summary>
    public IReadOnlyList<PrefabBuilder> Looks { get; init; } = Array.Empty<PrefabBuilder>();
}
