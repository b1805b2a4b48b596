using Shatterhouse.Content.Prefabs;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The enemy kinds in the menu's switch order (zombie, robot, Vorlag): the one table the map screen's
/// switches, the spawn sites, the survival rewards and the kill pop-ups read. A new kind is a row here and a
/// prefab builder.
/// </summary>
public static class EnemyCatalog
{
    private static readonly PrefabBuilder[] ZombieLooks = { ZombieEnemy.Build, ZombieEnemy.Build2, ZombieEnemy.Build3 };

    private static readonly PrefabBuilder[] RobotLooks = { RobotEnemy.Build, RobotEnemy.Build2 };

    public static readonly IReadOnlyList<EnemyRecord> All = new EnemyRecord[]
    {
        new()
        {
            Kind = EnemyKind.Zombie, SurvivalReward = 25, KillScore = 10, HeadshotScore = 25,
            SwitchKey = StoredKeys.Easy, SwitchHandler = nameof(Menu.EasyMode), Label = "僵尸", EnglishLabel = "ZOMBIES",
            Prefab = InTurn(ZombieEnemy.Name, ZombieLooks), Looks = ZombieLooks,
        },
        new()
        {
            Kind = EnemyKind.Robot, SurvivalReward = 75, KillScore = 20, HeadshotScore = 50,
            SwitchKey = StoredKeys.Robot, SwitchHandler = nameof(Menu.aRobotMode), Label = "机器人", EnglishLabel = "ROBOTS",
            Prefab = InTurn(RobotEnemy.Name, RobotLooks), Looks = RobotLooks,
        },
        new()
        {
            Kind = EnemyKind.Vorlag, SurvivalReward = 0, KillScore = 100, HeadshotScore = 200,
            SwitchKey = StoredKeys.Vorlag, SwitchHandler = nameof(Menu.aVorlagMode), Label = "VORLAG", EnglishLabel = "首领 BOSS",
            Prefab = VorlagEnemy.Build, Looks = new PrefabBuilder[] { VorlagEnemy.Build },
        },
    };

    /// <summary>The record of <paramref name="kind"/>.</summary>
    public static EnemyRecord Of(EnemyKind kind)
    {
        foreach (var record in All)
        {
            if (record.Kind == kind)
            {
                return record;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(kind), kind, "No enemy record of this kind.");
    }

    /// <summary>
    /// A builder that takes the looks in turn: the look after those its parent already holds, so the templates a
    /// spawn site keeps side by side differ (a builder without a parent makes the first look).
    /// </summary>
    private static PrefabBuilder InTurn(string name, PrefabBuilder[] looks) => (world, parent) =>
    {
        int built = 0;
        if (parent != null)
        {
            foreach (var child in parent.Children)
            {
                if (child.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
                {
                    built++;
                }
            }
        }

        return looks[built % looks.Length](world, parent);
    };
}
