/*
 * Checks NpcTemplates.Incomplete against enemies whose faults are known. Each test makes its own
 * headless host, builds catalogue prefabs under a switched-off holder or bare objects by hand, and
 * compares the problem texts with what was changed or left out. No frame is stepped, so the lint
 * sees the objects as they were built. The tests rely on the catalogue's order: the zombie comes
 * first and the robot second.
 */
using Shatterhouse.Content.Enemies;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>The lint's check of enemy templates names the enemy and the part that is missing.</summary>
public sealed class NpcTemplatesTests
{
    [Fact]
    public void A_complete_zombie_passes()
    {
        using var host = new HeadlessHost();
        EnemyCatalog.All[0].Prefab!(host.World, Holder(host));

        Assert.Empty(NpcTemplates.Incomplete(host.World));
    }

    [Fact]
    public void A_body_part_without_its_logic_is_named_with_its_path()
    {
        using var host = new HeadlessHost();
        var zombie = EnemyCatalog.All[0].Prefab!(host.World, Holder(host));
        Part(zombie, "Head").AIComponent = null;

        // Single also proves that the null link is reported once, not a second time as another
        // enemy's.
        var problem = Assert.Single(NpcTemplates.Incomplete(host.World));
        Assert.Contains("Templates/Zombie/Model/Hips/Chest/Head", problem);
        Assert.Contains("AIComponent is not set", problem);
    }

    [Fact]
    public void A_body_part_linked_to_another_enemy_or_out_of_its_layer_is_named()
    {
        using var host = new HeadlessHost();
        var zombie = EnemyCatalog.All[0].Prefab!(host.World, Holder(host));
        var robot = EnemyCatalog.All[1].Prefab!(host.World, Holder(host));
        Part(zombie, "UpperArm.L").AIComponent = robot.GetComponent<AI>();
        Part(robot, "Chest").SceneObject.Layer = 0;

        var problems = NpcTemplates.Incomplete(host.World);

        // One fault on each enemy gives one problem each; the separate Holder calls make two
        // roots, both named Templates.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("UpperArm.L") && p.Contains("another enemy's"));
        Assert.Contains(problems, p => p.Contains("Templates/Robot/Model/Hips/Chest") && p.Contains("layer 0"));
    }

    [Fact]
    public void An_enemy_without_damage_agent_attack_or_parts_is_named_for_each()
    {
        using var host = new HeadlessHost();
        var bare = host.World.CreateObject("Bare enemy");
        bare.AddComponent<AI>();
        var stray = host.World.CreateObject("Stray part");
        stray.Layer = LocationDamage.BodyPartLayer;
        stray.AddComponent<BoxCollider>();
        stray.AddComponent<LocationDamage>();

        var problems = NpcTemplates.Incomplete(host.World);

        // Four problems come from the bare enemy and one from the stray part, which is reported
        // only for lacking an enemy because Check visits just the parts beneath an AI.
        Assert.Equal(5, problems.Count);
        foreach (var missing in new[] { "CharacterDamage", "NavMeshAgent", "NpcRangedAttack", "no body parts" })
        {
            Assert.Contains(problems, p => p.Contains("'Bare enemy'") && p.Contains(missing));
        }

        Assert.Contains(problems, p => p.Contains("'Stray part'") && p.Contains("no enemy above it"));
    }

    /// <summary>Templates wait under a switched-off holder, as the maps keep them.</summary>
    private static Transform Holder(HeadlessHost host)
    {
        var holder = host.World.CreateObject("Templates");
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>
    /// Inactive parts must be included, since the holder switches the whole enemy off. Single
    /// throws if the name matches no part or several.
    /// </summary>
    private static LocationDamage Part(SceneObject enemy, string name) =>
        enemy.GetComponentsInChildren<LocationDamage>(includeInactive: true).Single(p => p.SceneObject.Name == name);
}
