using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>A volume that sends the NPC entering it to a position, turning it there.</summary>
public sealed partial class NpcMoveTrigger : Component
{
}
