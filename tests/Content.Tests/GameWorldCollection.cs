namespace Shatterhouse.Content.Tests;

/// <summary>
/// Tests that run the game's components share the game's few shared values (the platform bridge's single
/// instance, the surviving music), so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game worlds";
}
