using Shatterhouse.Content.Prefabs;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The enemy kinds in the menu's switch order (zombie, robot, Vorlag): the one table the map screen's
/// switches, the spawn sites and the survival rewards read. A new kind is a row here and a prefab builder.
/// </summary>
public static class EnemyCatalog
{
    public static readonly IReadOnlyList<EnemyRecord> All = new EnemyRecord[]
    {
        new()
        {
            Kind = EnemyKind.Zombie, SurvivalReward = 25,
            SwitchKey = StoredKeys.Easy, SwitchHandler = nameof(Menu.EasyMode), Label = "僵尸", EnglishLabel = "ZOMBIES",
            Prefab = ZombieEnemy.Build, Looks = new PrefabBuilder[] { ZombieEnemy.Build, ZombieEnemy.Build2, ZombieEnemy.Build3 },
        },
        new()
        {
            Kind = EnemyKind.Robot, SurvivalReward = 75,
            SwitchKey = StoredKeys.Robot, SwitchHandler = nameof(Menu.aRobotMode), Label = "机器人", EnglishLabel = "ROBOTS",
            Prefab = RobotEnemy.Build, Looks = new PrefabBuilder[] { RobotEnemy.Build, RobotEnemy.Build2 },
        },
        new()
        {
            Kind = EnemyKind.Vorlag, SurvivalReward = 0,
            SwitchKey = StoredKeys.Vorlag, SwitchHandler = nameof(Menu.aVorlagMode), Label = "VORLAG", EnglishLabel = "首领 BOSS",
            Prefab = VorlagEnemy.Build, Looks = new PrefabBuilder[] { VorlagEnemy.Build },
        },
    };
}
