namespace Shatterhouse.Game.Flow;

/// <summary>
/// What the game's flow knows of a map: the scenes it routes to, the menu handler of its button and the two
/// labels the texts show. The content's map records carry these with the map's art and hand them in.
/// </summary>
public interface IMapDefinition
{
    /// <summary>The map scene, built from the layout of the same name.</summary>
    string Scene { get; }

    /// <summary>The scene of the map's level list.</summary>
    string LevelListScene { get; }

    /// <summary>The <see cref="Menu"/> handler of the map's button on the map screen.</summary>
    string MenuHandler { get; }

    /// <summary>The map label of the level intro, with its leading space.</summary>
    string IntroLabel { get; }

    /// <summary>The map label of the goal line, with its leading space.</summary>
    string GoalLabel { get; }
}
