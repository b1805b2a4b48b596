using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// An NPC's strike, a blow or a shot by its settings: fired once per attack towards the NPC logic's
/// <c>lastVisibleTargetPosition</c>, hitting what it reaches through the damage calls.
/// </summary>
public sealed partial class NpcRangedAttack : Component
{
    [Optional]
    public MeshRenderer? muzzleFlash;
}
