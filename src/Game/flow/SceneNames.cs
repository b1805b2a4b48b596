namespace Shatterhouse.Game.Flow;

/// <summary>The scenes the game's flow loads by name, besides the map and level-list scenes of <see cref="MapTable"/>.</summary>
public static class SceneNames
{
    public const string Main = "Main";
    public const string Menu = "Menu";
    public const string Loading = "Loading";
    public const string Weapons = "Weapons";
    public const string Weapons2 = "Weapons2";
}
