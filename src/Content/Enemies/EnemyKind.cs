namespace Shatterhouse.Content.Enemies;

/// <summary>The three kinds of enemy the menu switches on and off.</summary>
public enum EnemyKind
{
    Zombie,
    Robot,
    Vorlag,
}
