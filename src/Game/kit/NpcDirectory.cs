using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The scene's list of NPCs, on the object named "NPC Manager": every NPC adds itself before its first
/// frame and leaves at its death; the NPCs ask it for the nearest hostile.
/// </summary>
public sealed partial class NpcDirectory : Component
{
    public const string ObjectName = "NPC Manager";

    public List<AI> Npcs = new();

    public void UnregisterNPC(AI NpcAI) => Npcs.Remove(NpcAI);
}
