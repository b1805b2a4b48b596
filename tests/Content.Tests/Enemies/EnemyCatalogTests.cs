/*
 * Opens the map screen in a launched game, clicks the switch named by each enemy's table row, and
 * checks that the row's settings key and the two tick marks change together.
 */
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Menus;

namespace Shatterhouse.Content.Tests.Enemies;

/// <summary>Each row of the enemy table is wired to its switch on the map screen.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class EnemyCatalogTests
{
    public static TheoryData<EnemyKind> Kinds() => new(EnemyCatalog.All.Select(e => e.Kind));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_kinds_switch_on_the_map_screen_flips_its_key_and_its_tick_marks(EnemyKind kind)
    {
        // Fails on a duplicate row as well as a missing one.
        var enemy = Assert.Single(EnemyCatalog.All, e => e.Kind == kind);
        using var game = new GameWorld();
        game.Launch();
        game.Load(MapSelectScene.Name);
        var toggle = game.Button(enemy.SwitchHandler).SceneObject;
        var (on, off) = (toggle.Transform.Find("On")!.SceneObject, toggle.Transform.Find("Off")!.SceneObject);
        // The switch must start off, or the state after the click would prove nothing.
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        game.Click(enemy.SwitchHandler);

        Assert.Equal(1, game.Settings.GetInt(enemy.SwitchKey));
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }
}
