using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

#pragma warning disable CS8981 // The game names some fields in lower case.

public sealed partial class NpcDirectory
{
    /// <summary>
    /// Points <paramref name="NpcAIcomponent"/> at the nearest hostile within <paramref name="distance"/> of
    /// <paramref name="myPos"/>: a live NPC of another faction, or the player (hostile to all but a friendly NPC he
    /// never attacked). With none in reach the NPC's target is left as it was.
    /// </summary>
    public void FindClosestTarget(SceneObject NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        float nearest = distance * distance;
        AI? closest = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (other == NpcAIcomponent || other.SceneObject == NPC || other.factionNum == myFaction || !other.IsActiveAndEnabled)
            {
                continue;
            }

            float squared = Vector3.DistanceSquared(other.Transform.Position, myPos);
            if (squared < nearest)
            {
                nearest = squared;
                closest = other;
            }
        }

        var player = NpcAIcomponent.playerObj;
        if (player is { ActiveInHierarchy: true } && (myFaction != 1 || NpcAIcomponent.playerAttacked)
            && Vector3.DistanceSquared(player.Transform.Position, myPos) < nearest)
        {
            float eye = NpcAIcomponent.FPSWalker?.capsule is CapsuleCollider capsule ? capsule.Height * 0.25f : 0f;
            Aim(NpcAIcomponent, player, null, eye);
        }
        else if (closest != null)
        {
            Aim(NpcAIcomponent, closest.SceneObject, closest, closest.eyeHeight);
        }
    }

    /// <summary>Sends every friendly NPC following the player to <paramref name="position"/>, each saying so.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        for (int i = 0; i < Npcs.Count; i++)
        {
            var npc = Npcs[i];
            if (npc.followPlayer && npc.factionNum == 1 && npc.IsActiveAndEnabled)
            {
                npc.GoToPosition(position, true);
                npc.followPlayer = false;
                npc.SayMoveTo();
            }
        }
    }

    private static void Aim(AI npc, SceneObject target, AI? targetAI, float eyeHeight)
    {
        npc.target = target;
        npc.TargetAIComponent = targetAI;
        npc.targetEyeHeight = eyeHeight;
        npc.lastVisibleTargetPosition = target.Transform.Position + (target.Transform.Up * eyeHeight);
    }
}
