using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// Finds enemies (placed, or templates kept switched off) that lack what their logic relies on: the damage
/// component, the navigation agent and the attack beside the logic, and body parts in layer 13 with a collider,
/// each linked to that same logic. A body part with no enemy above it is named too.
/// </summary>
public static class NpcTemplates
{
    public static List<string> Incomplete(World world)
    {
        var problems = new List<string>();
        foreach (var ai in world.FindComponents<AI>(includeInactive: true))
        {
            problems.AddRange(Check(ai));
        }

        foreach (var part in world.FindComponents<LocationDamage>(includeInactive: true))
        {
            if (part.SceneObject.GetComponentInParent<AI>() == null)
            {
                problems.Add($"the body part '{SceneReferences.Path(part.SceneObject)}' has no enemy above it");
            }
        }

        return problems;
    }

    public static List<string> Check(AI ai)
    {
        var npc = ai.SceneObject;
        string name = SceneReferences.Path(npc);
        var problems = new List<string>();
        if (npc.GetComponent<CharacterDamage>() == null)
        {
            problems.Add($"the enemy '{name}' has no CharacterDamage");
        }

        if (npc.GetComponent<NavMeshAgent>() == null)
        {
            problems.Add($"the enemy '{name}' has no NavMeshAgent");
        }

        if (npc.GetComponent<NpcRangedAttack>() == null)
        {
            problems.Add($"the enemy '{name}' has no NpcRangedAttack");
        }

        var parts = npc.GetComponentsInChildren<LocationDamage>(includeInactive: true);
        if (parts.Count == 0)
        {
            problems.Add($"the enemy '{name}' has no body parts");
        }

        foreach (var part in parts)
        {
            string where = $"the body part '{SceneReferences.Path(part.SceneObject)}'";
            if (part.AIComponent == null)
            {
                problems.Add(where + ": LocationDamage.AIComponent is not set");
            }
            else if (part.AIComponent != ai)
            {
                problems.Add(where + ": LocationDamage.AIComponent is another enemy's");
            }

            if (part.SceneObject.Layer != LocationDamage.BodyPartLayer)
            {
                problems.Add($"{where} is in layer {part.SceneObject.Layer}, not {LocationDamage.BodyPartLayer}");
            }

            if (part.GetComponent<Collider>() == null)
            {
                problems.Add(where + " has no collider");
            }
        }

        return problems;
    }
}
